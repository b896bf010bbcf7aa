using Raincatch.Fluid;

namespace Raincatch.Game;

/// <summary>The unit cube of the level: solid ground for the water, a grassy top, and three sets of side walls, one per height band.</summary>
public static class CubeTemplate
{
    /// <summary>The template's name, as the configuration refers to it.</summary>
    public const string Name = "Cube";

    const float WallThickness = 0.05f;
    const float TopThickness = 0.14f;

    static readonly Color coreColor = new(0.58f, 0.45f, 0.34f);
    static readonly Color topColor = new(0.6f, 0.8f, 0.45f);
    static readonly Color earthWall = new(0.66f, 0.5f, 0.36f);
    static readonly Color stoneWall = new(0.74f, 0.74f, 0.72f);
    static readonly Color mossWall = new(0.5f, 0.68f, 0.4f);

    // Forward (+z), right (+x), left (−x), back (−z): the order the cube expects its walls in.
    static readonly Vector3[] sides = [Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitZ];

    public static void Register() => Template.Register(new Template(Name, Build));

    static void Build(SceneObject root)
    {
        root.layer = Layers.DEFAULT_INT;
        root.AddComponent<BoxCollider>();
        Stage.AddShape("Core", Vector3.Zero, new Vector3(0.98f), Stage.SharedLit(coreColor), root.transform);
        Stage.AddShape("Top", new Vector3(0f, 0.5f - TopThickness / 2f + 0.005f, 0f), new Vector3(1.01f, TopThickness, 1.01f), Stage.SharedLit(topColor), root.transform);
        var cube = root.AddComponent<Cube>();
        cube.SideWallsLow = Walls(root.transform, "Earth", earthWall);
        cube.SideWallsMid = Walls(root.transform, "Stone", stoneWall);
        cube.SideWallsTop = Walls(root.transform, "Moss", mossWall);
        var ondo = root.AddComponent<OndoObject>();
        ondo.radius = 0.75f;
        ondo.enabled = false;
        cube.OndoScript = ondo;
    }

    /// <summary>A cube that only looks like the level's (no physics, no water, no growth): what the editor stacks.</summary>
    public static SceneObject AddStill(string name, Vector3 position, Transform parent)
    {
        var cube = new SceneObject(name) { layer = Layers.DEFAULT_INT };
        cube.transform.SetParent(parent);
        cube.transform.localPosition = position;
        cube.AddComponent<BoxCollider>();
        Stage.AddShape("Core", Vector3.Zero, new Vector3(0.98f), Stage.SharedLit(coreColor), cube.transform);
        Stage.AddShape("Top", new Vector3(0f, 0.5f - TopThickness / 2f + 0.005f, 0f), new Vector3(1.01f, TopThickness, 1.01f), Stage.SharedLit(topColor), cube.transform);
        return cube;
    }

    // Four thin slabs just outside the core, under the grassy top.
    static SceneObject[] Walls(Transform cube, string band, Color color)
    {
        var material = Stage.SharedLit(color);
        float height = 1f - TopThickness;
        return sides.Select(side =>
        {
            var centre = side * (0.5f + WallThickness / 2f - 0.02f) + new Vector3(0f, -TopThickness / 2f, 0f);
            var size = side.X != 0f ? new Vector3(WallThickness, height, 1f) : new Vector3(1f, height, WallThickness);
            var wall = Stage.AddShape($"{band} Wall", centre, size, material, cube);
            wall.SetActive(false);
            return wall;
        }).ToArray();
    }
}
