namespace Raincatch.Game;

/// <summary>
/// The little plants on the cubes, made of low-poly boxes. Each has a base that is always there and
/// three stages that grow in with the water: leaves, then a stem with a bud, then the bloom.
/// </summary>
public static class DecorationTemplates
{
    /// <summary>Decorations of the low and middle bands.</summary>
    public static readonly string[] Level1 = ["Decoration Daisy", "Decoration Tulip"];

    /// <summary>Decorations of the top band.</summary>
    public static readonly string[] Level2 = ["Decoration Sapling"];

    const float Top = 0.5f;
    // The plants are modelled small and shown larger, so they read at a phone's size.
    const float PlantScale = 1.6f;

    static readonly Color grass = new(0.42f, 0.7f, 0.36f);
    static readonly Color leaf = new(0.5f, 0.78f, 0.4f);
    static readonly Color stem = new(0.36f, 0.6f, 0.3f);
    static readonly Color daisy = new(1f, 0.98f, 0.94f);
    static readonly Color heart = new(0.99f, 0.8f, 0.3f);
    static readonly Color tulip = new(0.96f, 0.5f, 0.62f);
    static readonly Color bark = new(0.55f, 0.4f, 0.3f);
    static readonly Color crown = new(0.38f, 0.66f, 0.4f);

    public static void Register()
    {
        Template.Register(new Template(Level1[0], root => Build(root, daisy, heart, petals: 6)));
        Template.Register(new Template(Level1[1], root => Build(root, tulip, tulip, petals: 3)));
        Template.Register(new Template(Level2[0], BuildSapling));
    }

    // A flower: grass tuft, leaves, a stem with a bud, and petals round a heart.
    static void Build(SceneObject root, Color petal, Color centre, int petals)
    {
        var decoration = root.AddComponent<CubeDecoration>();
        var place = new Vector3(0.18f, Top, 0.12f);
        var tuft = GrowthStage(root, "Tuft", place, active: true);
        Blade(tuft, new Vector3(-0.06f, 0f, 0f), 0.16f, 15f, grass);
        Blade(tuft, new Vector3(0.05f, 0f, 0.03f), 0.12f, -20f, grass);
        var leaves = GrowthStage(root, "Leaves", place, active: false);
        for (int i = 0; i < 3; i++)
            Piece(leaves, new Vector3(0f, 0.03f, 0f), new Vector3(0.2f, 0.03f, 0.08f), Turn(20f, i * 120f), leaf);
        var bud = GrowthStage(root, "Bud", place, active: false);
        Piece(bud, new Vector3(0f, 0.14f, 0f), new Vector3(0.03f, 0.28f, 0.03f), Quaternion.Identity, stem);
        Piece(bud, new Vector3(0f, 0.3f, 0f), new Vector3(0.08f, 0.08f, 0.08f), Turn(45f, 45f), centre);
        var bloom = GrowthStage(root, "Bloom", place, active: false);
        for (int i = 0; i < petals; i++)
        {
            float heading = i * 360f / petals;
            var outwards = Vector3.Transform(new Vector3(0f, 0f, 0.08f), Turn(0f, heading));
            Piece(bloom, new Vector3(0f, 0.31f, 0f) + outwards, new Vector3(0.07f, 0.025f, 0.12f), Turn(-15f, heading), petal);
        }
        decoration.Levels = [tuft, leaves, bud, bloom];
    }

    // A young tree: a sprout, a trunk, a first crown, a full crown.
    static void BuildSapling(SceneObject root)
    {
        var decoration = root.AddComponent<CubeDecoration>();
        var place = new Vector3(0.15f, Top, 0.15f);
        var sprout = GrowthStage(root, "Sprout", place, active: true);
        Blade(sprout, Vector3.Zero, 0.12f, 10f, grass);
        var trunk = GrowthStage(root, "Trunk", place, active: false);
        Piece(trunk, new Vector3(0f, 0.2f, 0f), new Vector3(0.06f, 0.4f, 0.06f), Quaternion.Identity, bark);
        var crown1 = GrowthStage(root, "Crown", place, active: false);
        Piece(crown1, new Vector3(0f, 0.42f, 0f), new Vector3(0.22f, 0.18f, 0.22f), Turn(0f, 20f), crown);
        var crown2 = GrowthStage(root, "Full Crown", place, active: false);
        Piece(crown2, new Vector3(0f, 0.58f, 0f), new Vector3(0.16f, 0.16f, 0.16f), Turn(0f, 55f), leaf);
        Piece(crown2, new Vector3(0.08f, 0.46f, -0.06f), new Vector3(0.14f, 0.12f, 0.14f), Turn(0f, 10f), leaf);
        decoration.Levels = [sprout, trunk, crown1, crown2];
    }

    // A stage stands in a plant holder at its place on the cube's top, so the stage itself grows from scale 0 to 1.
    static Transform GrowthStage(SceneObject root, string name, Vector3 place, bool active)
    {
        var plant = root.transform.Find("Plant") ?? NewPlant(root, place);
        var stage = new SceneObject(name);
        stage.transform.SetParent(plant);
        stage.transform.localPosition = Vector3.Zero;
        stage.SetActive(active);
        return stage.transform;
    }

    static Transform NewPlant(SceneObject root, Vector3 place)
    {
        var plant = new SceneObject("Plant");
        plant.transform.SetParent(root.transform);
        plant.transform.localPosition = place;
        plant.transform.localScale = new Vector3(PlantScale);
        return plant.transform;
    }

    static void Blade(Transform stage, Vector3 foot, float height, float lean, Color color)
    {
        var turn = Turn(lean, 0f);
        Piece(stage, foot + Vector3.Transform(new Vector3(0f, height / 2f, 0f), turn), new Vector3(0.03f, height, 0.03f), turn, color);
    }

    static void Piece(Transform stage, Vector3 position, Vector3 size, Quaternion rotation, Color color) =>
        Stage.AddShape("Piece", position, size, Stage.SharedLit(color), stage, rotation);

    static Quaternion Turn(float pitch, float heading) => Euler.ToQuaternion(pitch, heading, 0f);
}
