using Raincatch.Fluid;

namespace Raincatch.Game;

/// <summary>The game's one scene: the game manager and the scene-wide objects it works with.</summary>
public static class SampleScene
{
    // The rain covers the empty plot inside its walls; the water-removing area covers any level.
    const float RainArea = 8f;
    const float EverywhereArea = 1000f;
    const float RainDepthPerSecond = 0.02f;
    const float RainFoamPerSecond = 0.15f;
    const float EverythingPerSecond = 1e6f;

    // The waiting block rests off the plot, to the right of it on screen.
    static readonly Vector3 blockRestPosition = new(5.2f, 1.5f, -5.2f);
    // Sampling points on the whole units and on the half units up to this far from the origin: the cell
    // centres (and corners) of every plot up to 10 cells a side, odd or even, within the 204 points a batch holds.
    const float SampleReach = 4.5f;

    /// <summary>Registers the templates data files refer to, applies the project settings and builds the scene.</summary>
    public static void Load()
    {
        ProjectSettings.Apply();
        LevelTemplates.Register();
        var camera = AddCameraOnPivot();
        // From behind the camera's left shoulder, so the faces it sees get different shades.
        Stage.AddSun(50f, 60f);
        AddHaptics();
        AddBlockRest();
        AddDragAndDrop();
        AddWaterSampler();
        AddCameraManager(camera);
        GameInterface.Build(camera.transform.parent!);
        var manager = new SceneObject("GameManager");
        manager.SetActive(false);
        var gameManager = manager.AddComponent<GameManager>();
        gameManager.RainParticle = CreateRain(manager.transform);
        gameManager.AddWater = CreateModifier("AddWater", manager.transform, OndoModifier.ModeType.AddFluid, RainArea, RainDepthPerSecond);
        gameManager.AddWater.fluid = OndoStage.AddWaterPreset(manager.transform);
        gameManager.AddWater.fluid.viscosity = GameplayConfiguration.instance?.WaterViscosity ?? gameManager.AddWater.fluid.viscosity;
        gameManager.AddFoam = CreateModifier("AddFoam", manager.transform, OndoModifier.ModeType.AddFoam, RainArea, RainFoamPerSecond);
        gameManager.RemoveAllWater = CreateModifier("RemoveAllWater", manager.transform, OndoModifier.ModeType.RemoveFluid, EverywhereArea, EverythingPerSecond);
        manager.SetActive(true);
        new SceneObject("SoundManager").AddComponent<SoundManager>();
    }

    static void AddHaptics()
    {
        var haptics = new SceneObject("HapticsManager").AddComponent<HapticsManager>();
        haptics.ImpactClip = Resources.Load<HapticClip>("haptics/Impact");
        haptics.DecorClip = Resources.Load<HapticClip>("haptics/Decor");
        haptics.RainClip = Resources.Load<HapticClip>("haptics/Rain");
    }

    // The marker new blocks appear at, which is also where a block goes back to, on a small stone plinth that nothing collides with.
    static void AddBlockRest()
    {
        var marker = new SceneObject("BlockPrewievPos") { tag = Tags.BLOCK_PREWIEV_POS };
        marker.transform.position = blockRestPosition;
        // The plinth goes wherever the spot goes: the camera keeps the spot in front of it while the view turns.
        Stage.AddShape("Block Plinth", new Vector3(0f, -1.35f, 0f), new Vector3(2.6f, 0.3f, 2.6f), Stage.SharedLit(new Color(0.8f, 0.78f, 0.74f)), marker.transform);
    }

    /// <summary>The orthographic camera, hanging from a pivot over the plot's centre that turns about the vertical.</summary>
    static Camera AddCameraOnPivot()
    {
        var pivot = new SceneObject("CameraPivot");
        var camera = Stage.AddCamera(new Vector3(0.6f, 0.3f, -0.6f), 50f, 45f, 6.5f);
        camera.transform.SetParent(pivot.transform);
        return camera;
    }

    static void AddCameraManager(Camera camera)
    {
        var obj = new SceneObject("CameraManager");
        obj.SetActive(false);
        var manager = obj.AddComponent<CameraManager>();
        manager.Camera = camera;
        manager.CameraPivot = camera.transform.parent;
        manager.BlockPrewievPos = SceneObject.FindWithTag(Tags.BLOCK_PREWIEV_POS)!.transform;
        manager.Configure(CameraConfiguration.instance);
        obj.SetActive(true);
    }

    static void AddDragAndDrop()
    {
        var controller = new SceneObject("DragAndDrop");
        controller.SetActive(false);
        var drag = controller.AddComponent<DragAndDrop>();
        drag.DefaultBlockPos = SceneObject.FindWithTag(Tags.BLOCK_PREWIEV_POS)!.transform;
        drag.Indicator = BlockMarkers.Create(controller.transform);
        // The invisible surface the drag ray follows: level with the plot's floor and far wider than any plot.
        var fake = new SceneObject("Fake") { layer = Layers.FAKE_INT };
        fake.transform.SetParent(controller.transform);
        fake.transform.localPosition = new Vector3(0f, -0.05f, 0f);
        fake.transform.localScale = new Vector3(60f, 0.1f, 60f);
        fake.AddComponent<BoxCollider>();
        controller.SetActive(true);
    }

    internal static WaterSampler AddWaterSampler()
    {
        var obj = new SceneObject("WaterSampler");
        obj.SetActive(false);
        var sampler = obj.AddComponent<WaterSampler>();
        var samples = new List<OndoSample>();
        for (float x = -SampleReach; x <= SampleReach; x += 0.5f)
            for (float z = -SampleReach; z <= SampleReach; z += 0.5f)
                // Whole with whole and half with half: the centres of the cells of odd plots (up to 9 wide) and of even ones (up to 10).
                if ((x % 1f == 0f) == (z % 1f == 0f))
                    samples.Add(OndoSample.Create(0, obj.transform, new Vector3(x, 0f, z), Quaternion.Identity, Vector3.One));
        sampler.Samples = [.. samples];
        obj.SetActive(true);
        return sampler;
    }

    /// <summary>A square modifier over the plot whose object starts switched off: the game switches it.</summary>
    static OndoModifier CreateModifier(string name, Transform parent, OndoModifier.ModeType mode, float side, float strength)
    {
        var modifier = OndoStage.AddModifier(name, Vector3.Zero, new Vector3(side, 0f, side), mode, strength, parent);
        // Foam gathers on any water surface, whatever its height.
        modifier.heightMin = -100f;
        modifier.heightMax = 100f;
        modifier.sceneObject.SetActive(false);
        return modifier;
    }

    /// <summary>Rain over the plot: streaks falling from a sheet above it, switched on by the level's rain schedule.</summary>
    static ParticleSystem CreateRain(Transform parent)
    {
        var obj = new SceneObject("RainParticle");
        obj.transform.SetParent(parent);
        obj.transform.position = new Vector3(0f, 14f, 0f);
        var rain = obj.AddComponent<ParticleSystem>();
        rain.emission.enabled = false;
        rain.emission.rateOverTime = 400f;
        rain.shape.shapeType = ParticleSystemShapeType.Box;
        rain.shape.scale = new Vector3(16f, 0f, 16f);
        rain.shape.direction = -Vector3.UnitY;
        rain.startSpeed = 14f;
        rain.startLifetime = 1.2f;
        rain.startSize = 0.05f;
        rain.startColor = new Color(0.85f, 0.92f, 1f, 0.55f);
        rain.renderMode = ParticleSystemRenderMode.Stretch;
        rain.lengthScale = 2f;
        rain.velocityScale = 0.035f;
        rain.maxParticles = 2000;
        return rain;
    }
}
