namespace Raincatch.Game;

/// <summary>The blocks the player is handed: one colour per shape, each a rigid group of unit cubes inside one box collider on the "Block" layer.</summary>
public static class BlockTemplates
{
    const float CubeSize = 0.94f;

    /// <summary>Each block's name, colour and cube offsets; the first offset is the cube the block turns about.</summary>
    static readonly (string name, Color color, Vector3[] cubes)[] shapes =
    [
        ("Block Single", new Color(0.98f, 0.84f, 0.46f), [new(0, 0, 0)]),
        ("Block Bar2", new Color(0.95f, 0.55f, 0.47f), [new(0, 0, 0), new(1, 0, 0)]),
        ("Block Bar3", new Color(0.36f, 0.71f, 0.73f), [new(0, 0, 0), new(-1, 0, 0), new(1, 0, 0)]),
        ("Block Bar4", new Color(0.66f, 0.6f, 0.86f), [new(0, 0, 0), new(-1, 0, 0), new(1, 0, 0), new(2, 0, 0)]),
        ("Block L", new Color(0.97f, 0.64f, 0.76f), [new(0, 0, 0), new(-1, 0, 0), new(1, 0, 0), new(1, 0, 1)]),
        ("Block T", new Color(0.88f, 0.42f, 0.52f), [new(0, 0, 0), new(-1, 0, 0), new(1, 0, 0), new(0, 0, 1)]),
        ("Block Square", new Color(0.96f, 0.7f, 0.4f), [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(1, 0, 1)]),
        ("Block Zigzag", new Color(0.47f, 0.62f, 0.88f), [new(0, 0, 0), new(-1, 0, 0), new(0, 0, 1), new(1, 0, 1)]),
    ];

    /// <summary>Every block's template name, in the order the game lists them.</summary>
    public static IEnumerable<string> Names => shapes.Select(s => s.name);

    /// <summary>Every cube offset some block uses, once each: the markers the indicator needs.</summary>
    public static IEnumerable<Vector3> AllOffsets => shapes.SelectMany(s => s.cubes).Distinct();

    /// <summary>Registers every block template under its name.</summary>
    public static void Register()
    {
        foreach (var (name, color, cubes) in shapes)
            Template.Register(new Template(name, root => Build(root, color, cubes)));
    }

    static void Build(SceneObject root, Color color, Vector3[] cubes)
    {
        root.layer = Layers.BLOCK_INT;
        var block = root.AddComponent<Block>();
        block.Cubes = [.. cubes];
        var material = Stage.SharedLit(color);
        foreach (var offset in cubes) Stage.AddShape("Cube", offset, new Vector3(CubeSize), material, root.transform).layer = Layers.BLOCK_INT;
        var min = cubes.Aggregate(Vector3.Min) - new Vector3(0.5f);
        var max = cubes.Aggregate(Vector3.Max) + new Vector3(0.5f);
        var collider = root.AddComponent<BoxCollider>();
        collider.center = (min + max) / 2f;
        collider.size = max - min;
    }
}
