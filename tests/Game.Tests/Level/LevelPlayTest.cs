namespace Raincatch.Game.Tests;

/// <summary>
/// Base of the level-play tests: a game manager over one test level (a flat floor whose top is at
/// height 0), cubes and blocks without meshes, the block's rest marker, drag and drop with an
/// indicator, and the rain's particles and water sources as plain objects.
/// </summary>
public abstract class LevelPlayTest : GameTest
{
    protected static readonly Vector3 RestPosition = new(8f, 1f, -8f);
    static readonly string[] sides = ["forward", "right", "left", "back"];

    protected readonly Template single;
    protected readonly Template bar2;
    protected readonly Template cube;
    protected readonly DragAndDrop drag;
    protected readonly BlockIndicator indicator;
    protected GameManager game = null!;

    /// <summary>Extra ground on the test plot: boxes on "Default" given by centre and size.</summary>
    protected readonly List<(Vector3 centre, Vector3 size)> ground = [];
    protected Vector3 levelSize = new(5f, 4f, 5f);
    protected List<float> rainTimes = [10f, 30f];
    protected List<Template>? blocks;

    protected LevelPlayTest()
    {
        Input.Attach();
        Physics.Attach();
        single = BlockTemplate("Test Single", new Vector3(0, 0, 0));
        bar2 = BlockTemplate("Test Bar2", new Vector3(0, 0, 0), new Vector3(1, 0, 0));
        cube = new Template("Test Cube", BuildCube);
        AssetsConfiguration.instance = new AssetsConfiguration
        {
            DefaultCubePrefab = cube,
            BlocksPrefabs = [single, bar2],
            Level1_Decorations = [new Template("Test Flower", BuildDecoration)],
            Level2_Decorations = [new Template("Test Tree", BuildDecoration)],
        };
        GameplayConfiguration.instance = new GameplayConfiguration { RainTimes = [10f, 30f], RainTime = 5f, BlocksFallingSpeed = 12f };
        new SceneObject("BlockPrewievPos") { tag = Tags.BLOCK_PREWIEV_POS }.transform.position = RestPosition;
        var controller = new SceneObject("DragAndDrop");
        controller.SetActive(false);
        drag = controller.AddComponent<DragAndDrop>();
        drag.DefaultBlockPos = SceneObject.FindWithTag(Tags.BLOCK_PREWIEV_POS)!.transform;
        var markers = new SceneObject("Indicator");
        markers.SetActive(false);
        indicator = markers.AddComponent<BlockIndicator>();
        indicator.CubeIndicators = [Marker(new Vector3(0, 0, 0)), Marker(new Vector3(1, 0, 0))];
        markers.SetActive(true);
        drag.Indicator = indicator;
        controller.SetActive(true);
    }

    /// <summary>Launches the game over the test level and plays until the first block waits.</summary>
    protected LevelManager Play(Action<GameManager>? setUp = null)
    {
        var level = new Template("Test Level", BuildLevel);
        LevelsConfiguration.instance = new LevelsConfiguration { AllLevels = [level] };
        var obj = new SceneObject("GameManager");
        obj.SetActive(false);
        game = obj.AddComponent<GameManager>();
        setUp?.Invoke(game);
        obj.SetActive(true);
        RunFrames(1);
        game.StartFirstLevel();
        RunFrames(3);
        Assert.Equal(GameState.Gameplay, game.GameState);
        return (LevelManager)game.currentLevel!;
    }

    void BuildLevel(SceneObject root)
    {
        var level = root.AddComponent<LevelManager>();
        level.LevelSize = levelSize;
        level.CustomRains = true;
        level.RainTimes = rainTimes;
        level.BlockRestrictions = blocks != null;
        level.Blocks = blocks ?? [];
        Box(root.transform, new Vector3(0f, -0.5f, 0f), new Vector3(levelSize.X, 1f, levelSize.Z));
        foreach (var (centre, size) in ground) Box(root.transform, centre, size);
    }

    static void Box(Transform parent, Vector3 centre, Vector3 size)
    {
        var box = new SceneObject("Ground");
        box.transform.SetParent(parent);
        box.transform.localPosition = centre;
        box.AddComponent<BoxCollider>().size = size;
    }

    protected static Template BlockTemplate(string name, params Vector3[] offsets) => new(name, root =>
    {
        root.layer = Layers.BLOCK_INT;
        root.AddComponent<Block>().Cubes = [.. offsets];
        var collider = root.AddComponent<BoxCollider>();
        var min = offsets.Aggregate(Vector3.Min) - new Vector3(0.5f);
        var max = offsets.Aggregate(Vector3.Max) + new Vector3(0.5f);
        collider.center = (min + max) / 2f;
        collider.size = max - min;
    });

    static void BuildCube(SceneObject root)
    {
        root.AddComponent<BoxCollider>();
        var cube = root.AddComponent<Cube>();
        cube.SideWallsLow = Walls(root, "Low");
        cube.SideWallsMid = Walls(root, "Mid");
        cube.SideWallsTop = Walls(root, "Top");
    }

    static SceneObject[] Walls(SceneObject root, string band) =>
        sides.Select(side =>
        {
            var wall = new SceneObject($"{band} {side}");
            wall.transform.SetParent(root.transform, worldPositionStays: false);
            return wall;
        }).ToArray();

    static void BuildDecoration(SceneObject root)
    {
        var decoration = root.AddComponent<CubeDecoration>();
        decoration.Levels = Enumerable.Range(0, 4).Select(i =>
        {
            var stage = new SceneObject($"Stage {i}");
            stage.transform.SetParent(root.transform, worldPositionStays: false);
            stage.SetActive(i == 0);
            return stage.transform;
        }).ToArray();
    }

    static SceneObject Marker(Vector3 offset)
    {
        var marker = new SceneObject($"Marker {offset}");
        marker.transform.localPosition = offset;
        return marker;
    }

    /// <summary>Picks up the waiting block with the keyboard, unturned, over the middle of the plot, and gives it two frames to settle there.</summary>
    protected Block PickUp(LevelManagerBase level)
    {
        var block = level.CurrentBlock!;
        block.transform.rotation = Quaternion.Identity;
        Key(KeyCode.Space);
        RunFrames(2);
        return block;
    }

    /// <summary>Drops the held block and waits until its cubes have landed and settled.</summary>
    protected static void Drop()
    {
        Key(KeyCode.Space);
        RunSeconds(1f);
    }

    /// <summary>Presses a key for one frame.</summary>
    protected static void Key(KeyCode key)
    {
        Input.QueueKey(key, down: true);
        Input.QueueKey(key, down: false);
        RunFrames(1);
    }

    /// <summary>The cubes of the level, in creation order.</summary>
    protected static Cube[] Cubes() => SceneObject.FindAll<Cube>();

    /// <summary>Which of a cube's walls (forward, right, left, back) of a band are showing.</summary>
    protected static bool[] WallsShowing(Cube cube, string band) =>
        sides.Select(side => cube.transform.Find($"{band} {side}")!.sceneObject.activeSelf).ToArray();

    protected static bool[] StagesShowing(Cube cube) =>
        cube.GetComponentInChildren<CubeDecoration>()!.Levels.Select(l => l.sceneObject.activeSelf).ToArray();
}
