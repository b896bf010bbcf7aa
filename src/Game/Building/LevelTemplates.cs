using Raincatch.Fluid;

namespace Raincatch.Game;

/// <summary>
/// The level templates, one per data file under assets/levels, named after the file; each root
/// carries a level controller. A file that cannot be read is logged and its name plays the next
/// readable level, so the game stays up.
/// </summary>
public static class LevelTemplates
{
    /// <summary>The folder of the level files inside the assets folder.</summary>
    public const string Folder = "levels";

    // Water that runs off the plot falls into this ring round it and is gone for good.
    const float DrainMargin = 1.5f;
    const float DrainStrength = 1e6f;
    /// <summary>How deep the ground's columns reach below the plot's floor; a hole's floor lies there.</summary>
    public const float GroundBottom = -1.5f;
    const float GrassThickness = 0.12f;

    static readonly Color grassColor = new(0.64f, 0.8f, 0.5f);
    static readonly Color soilColor = new(0.55f, 0.42f, 0.32f);
    static readonly Color targetColor = new(0.98f, 0.93f, 0.62f);

    /// <summary>Registers the block, cube, decoration and effect templates, then one template per level file; returns what each level name plays.</summary>
    public static IReadOnlyDictionary<string, LevelData> Register()
    {
        BlockTemplates.Register();
        CubeTemplate.Register();
        DecorationTemplates.Register();
        EffectTemplates.Register();
        return RegisterLevels(Path.Combine(Resources.root, Folder));
    }

    /// <summary>Reads every level file of the folder, in name order, registers a template for each, and returns what each name plays.</summary>
    public static IReadOnlyDictionary<string, LevelData> RegisterLevels(string folder)
    {
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).ToArray() : [];
        var levels = files.Select(TryLoad).ToArray();
        var played = new Dictionary<string, LevelData>();
        for (int i = 0; i < files.Length; i++)
        {
            // A broken file stands in for the next level that can be read, round to the first.
            var data = Enumerable.Range(0, files.Length).Select(k => levels[(i + k) % files.Length]).FirstOrDefault(l => l != null);
            if (data == null) continue;
            string name = Path.GetFileNameWithoutExtension(files[i]);
            Template.Register(new Template(name, root => Build(root, data)));
            played[name] = data;
        }
        return played;
    }

    static LevelData? TryLoad(string file)
    {
        try
        {
            return LevelData.Load(file);
        }
        catch (FormatException e)
        {
            Log.Error($"{e.Message}; the next readable level is played in its place.");
            return null;
        }
    }

    /// <summary>Builds the level <paramref name="data"/> describes under <paramref name="root"/>.</summary>
    public static void Build(SceneObject root, LevelData data)
    {
        LevelManagerBase level = data.IsTutorial ? root.AddComponent<TutorialLevelManager>() : root.AddComponent<LevelManager>();
        level.LevelSize = data.LevelSize;
        level.WaterNeeded = data.WaterNeeded;
        level.BlockRestrictions = data.BlockRestrictions;
        level.Blocks = data.Blocks.Select(name => Template.Find(name)!).ToList();
        level.CustomRains = data.CustomRains;
        level.RainTimes = [.. data.RainTimes];
        AddGround(root.transform, data);
        AddLevelCubes(root.transform, data);
        AddDrains(root.transform, data);
        AddWater(root.transform, data);
        if (level is TutorialLevelManager tutorial) tutorial.BlockPositions = AddTargets(root.transform, data);
        root.AddComponent<RunOffSplashes>();
    }

    /// <summary>
    /// The level as the editor shows it under <paramref name="root"/>: its ground and its wall cubes
    /// standing still, no water and no rain, and a controller that only tells the camera the plot's size.
    /// </summary>
    public static void BuildPreview(SceneObject root, LevelData data)
    {
        var level = root.AddComponent<LevelManagerBase>();
        level.LevelSize = data.LevelSize;
        level.WaterNeeded = data.WaterNeeded;
        AddGround(root.transform, data);
        for (int row = 0; row < data.Depth; row++)
            for (int column = 0; column < data.Width; column++)
            {
                float top = data.Ground[row, column];
                if (float.IsNaN(top)) continue;
                var centre = data.CellCentre(row, column);
                for (int k = 0; k < data.Cubes[row, column]; k++)
                    CubeTemplate.AddStill($"Wall {row},{column}", new Vector3(centre.X, top + 0.5f + k, centre.Y), root.transform);
            }
    }

    // A spot a cube's centre reaches when it rests on the cell, under a pale tile on the ground that shows the player where.
    static Transform[] AddTargets(Transform level, LevelData data)
    {
        var spots = new List<Transform>();
        var tile = Stage.SharedLit(targetColor);
        for (int row = 0; row < data.Depth; row++)
            for (int column = 0; column < data.Width; column++)
            {
                if (!data.TutorialTargets[row, column]) continue;
                float ground = float.IsNaN(data.Ground[row, column]) ? GroundBottom : data.Ground[row, column];
                var centre = data.CellCentre(row, column);
                var spot = new SceneObject($"Target {row},{column}");
                spot.transform.SetParent(level);
                spot.transform.localPosition = new Vector3(centre.X, ground + 0.5f, centre.Y);
                Stage.AddShape("Target Tile", new Vector3(0f, -0.49f, 0f), new Vector3(0.8f, 0.02f, 0.8f), tile, spot.transform);
                spots.Add(spot.transform);
            }
        return [.. spots];
    }

    // One column of soil per cell, from below the plot up to the cell's height, with grass on top; holes stay open.
    static void AddGround(Transform level, LevelData data)
    {
        var ground = new SceneObject("Ground");
        ground.transform.SetParent(level);
        var grass = Stage.SharedLit(grassColor);
        var soil = Stage.SharedLit(soilColor);
        for (int row = 0; row < data.Depth; row++)
            for (int column = 0; column < data.Width; column++)
            {
                float top = data.Ground[row, column];
                if (float.IsNaN(top)) continue;
                var centre = data.CellCentre(row, column);
                float height = top - GroundBottom;
                var cell = new SceneObject($"Cell {row},{column}");
                cell.transform.SetParent(ground.transform);
                cell.transform.localPosition = new Vector3(centre.X, GroundBottom + height / 2f, centre.Y);
                cell.transform.localScale = new Vector3(1f, height, 1f);
                cell.AddComponent<BoxCollider>();
                float grassShare = Math.Min(GrassThickness / height, 1f);
                Stage.AddShape("Soil", new Vector3(0f, -grassShare / 2f, 0f), new Vector3(1f, 1f - grassShare, 1f), soil, cell.transform);
                Stage.AddShape("Grass", new Vector3(0f, 0.5f - grassShare / 2f, 0f), new Vector3(1f, grassShare, 1f), grass, cell.transform);
            }
    }

    // The level's own cubes, stacked on their cells; they set themselves up once the level is active.
    static void AddLevelCubes(Transform level, LevelData data)
    {
        var template = AssetsConfiguration.instance?.DefaultCubePrefab ?? Template.Find(CubeTemplate.Name)!;
        for (int row = 0; row < data.Depth; row++)
            for (int column = 0; column < data.Width; column++)
            {
                float top = data.Ground[row, column];
                if (float.IsNaN(top)) top = GroundBottom;
                var centre = data.CellCentre(row, column);
                for (int k = 0; k < data.Cubes[row, column]; k++)
                {
                    var cube = EngineObject.Instantiate<Cube>(template, new Vector3(centre.X, top + 0.5f + k, centre.Y), Quaternion.Identity, level)!;
                    cube.LevelCube = true;
                    cube.TutorialCube = data.TutorialCubes;
                }
            }
    }

    // A ring of drains round the plot, and one under every hole.
    static void AddDrains(Transform level, LevelData data)
    {
        float width = data.Width, depth = data.Depth, outerX = width + 2f * DrainMargin;
        float sideZ = (depth + DrainMargin) / 2f, sideX = (width + DrainMargin) / 2f;
        AddDrain("Drain Back", new Vector3(0f, 0f, sideZ), new Vector3(outerX, 0f, DrainMargin), level);
        AddDrain("Drain Front", new Vector3(0f, 0f, -sideZ), new Vector3(outerX, 0f, DrainMargin), level);
        AddDrain("Drain Right", new Vector3(sideX, 0f, 0f), new Vector3(DrainMargin, 0f, depth), level);
        AddDrain("Drain Left", new Vector3(-sideX, 0f, 0f), new Vector3(DrainMargin, 0f, depth), level);
        for (int row = 0; row < data.Depth; row++)
            for (int column = 0; column < data.Width; column++)
                if (float.IsNaN(data.Ground[row, column]))
                {
                    var centre = data.CellCentre(row, column);
                    AddDrain($"Drain {row},{column}", new Vector3(centre.X, 0f, centre.Y), new Vector3(1f, 0f, 1f), level);
                }
    }

    static void AddDrain(string name, Vector3 position, Vector3 size, Transform level)
    {
        var drain = OndoStage.AddModifier(name, position, size, OndoModifier.ModeType.RemoveFluid, DrainStrength, level);
        drain.heightMin = -100f;
        drain.heightMax = 100f;
    }

    // A grid over the plot and its drains, drawn by its water surface.
    static void AddWater(Transform level, LevelData data)
    {
        var grid = OndoSimulation.Create(0, level);
        grid.size = new Vector3(data.Width + 2f * DrainMargin, 0f, data.Depth + 2f * DrainMargin);
        grid.separation = data.GridSpacing;
        grid.center = true;
        grid.heightMin = data.GridHeightMin;
        grid.heightMax = data.GridHeightMax;
        var surface = OndoSurface.Create(0, grid.transform);
        surface.Simulation = grid;
        // The template is built switched off, before the surface's Awake would add its renderer.
        surface.sceneObject.AddComponent<MeshRenderer>().sharedMaterial = new Material(Stage.Find("ONDO/Surface"));
    }
}
