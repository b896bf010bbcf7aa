using System.Collections;

namespace Raincatch.Game;

/// <summary>
/// Base of the level controllers; the root of every level template carries one. It holds the
/// level's parameters, hands the player one block at a time, turns a released block into cubes
/// and keeps the latest sum of the water standing inside the level.
/// </summary>
public class LevelManagerBase : SingletonBehaviour<LevelManagerBase>
{
    const float NewBlockDelay = 0.5f;

    /// <summary>The level's extent in cubes: x and z the plot's width and depth, y its height; water is counted inside a box of this size round the origin.</summary>
    public Vector3 LevelSize = new(5f, 5f, 5f);

    /// <summary>The summed fluid depth that counts as the whole target.</summary>
    public float WaterNeeded = 1f;

    /// <summary>When set, blocks are drawn from <see cref="Blocks"/> instead of the configuration's list.</summary>
    public bool BlockRestrictions;

    /// <summary>This level's own block choice.</summary>
    public List<Template> Blocks = [];

    /// <summary>When set, <see cref="RainTimes"/> keeps this level's own schedule.</summary>
    public bool CustomRains;

    /// <summary>Start time of each rain in seconds from the start of play, ascending.</summary>
    public List<float> RainTimes = [];

    /// <summary>The height of the highest landed cube.</summary>
    public float MaxY;

    /// <summary>The block waiting to be placed, or none.</summary>
    public Block? CurrentBlock;

    protected float _levelStartTime = float.PositiveInfinity;
    protected float _waterSampled;
    protected Transform? _blockPreviewPos;
    protected int _randomBlockIndex = -1;
    protected bool _isRaining;
    protected bool _postRain;
    protected int _rains;

    /// <summary>Whether the bar may follow the water: not during a rain nor in the first seconds after it.</summary>
    public bool CanUpdateBar => !_isRaining && !_postRain;

    /// <summary>The water standing in the level as a share of its target (1 = the target).</summary>
    public float WaterProgress => _waterSampled / WaterNeeded;

    /// <summary>The latest sum of the water sampled inside the level.</summary>
    public float WaterSampled => _waterSampled;

    /// <summary>Whether the plot is an even number of cubes wide, so cube centres lie on half units.</summary>
    public bool IsEvenCubesX => LevelSize.X % 2f == 0f;

    /// <summary>Whether the plot is an even number of cubes deep.</summary>
    public bool IsEvenCubesZ => LevelSize.Z % 2f == 0f;

    /// <summary>A rain is under way.</summary>
    public bool IsRaining => _isRaining;

    /// <summary>The first seconds after a rain's end, while its water settles.</summary>
    public bool IsPostRain => _postRain;

    /// <summary>How many rains have ended.</summary>
    public int Rains => _rains;

    /// <summary>How many rains the level has.</summary>
    public int RainCount => RainTimes.Count;

    /// <summary>Rain shows: from the first drops of a rain until its water stops pouring after its end.</summary>
    public bool IsRainFalling => _rainFalling || _isRaining;

    /// <summary>Whether the next rain waits for the player to do something rather than for a time (the tutorial's placing stage).</summary>
    public virtual bool WaitsForPlayer => false;

    /// <summary>The water the last check after a rain counted, or NaN before the first check.</summary>
    public float CheckedWater { get; private set; } = float.NaN;

    /// <summary>How many checks after a rain have counted the water.</summary>
    public int Checks { get; private set; }

    /// <summary>How many cubes released blocks have turned into.</summary>
    public int CubesPlaced { get; private set; }

    protected float LevelTime => Time.time - _levelStartTime;

    // From a rain's first drops until its water stops: longer than _isRaining, which ends with the drops.
    // A rain that begins while the one before still pours is counted by _isRaining meanwhile.
    protected bool _rainFalling;

    protected override void OnEnable()
    {
        _blockPreviewPos = SceneObject.FindWithTag(Tags.BLOCK_PREWIEV_POS)?.transform;
        _rains = 0;
        _levelStartTime = float.PositiveInfinity;
        _isRaining = false;
        _rainFalling = false;
        CheckedWater = float.NaN;
        Checks = 0;
        CoverPlotWithRain();
    }

    // The scene's rain and its water and foam sources fall on this level's plot and nowhere else.
    void CoverPlotWithRain()
    {
        var game = SceneObject.FindFirst<GameManager>();
        if (game == null) return;
        var plot = new Vector3(LevelSize.X, 0f, LevelSize.Z);
        if (game.AddWater != null) game.AddWater.size = plot;
        if (game.AddFoam != null) game.AddFoam.size = plot;
        if (game.RainParticle != null) game.RainParticle.shape.scale = plot;
    }

    /// <summary>Creates the next block at the preview marker, never the same template twice in a row.</summary>
    public void NewBlock()
    {
        var templates = BlockRestrictions ? Blocks : AssetsConfiguration.instance?.BlocksPrefabs ?? [];
        if (templates.Count == 0)
        {
            Log.Error($"{name}: there are no block templates to offer.");
            return;
        }
        if (_blockPreviewPos == null)
        {
            Log.Error($"{name}: the scene has no object tagged \"{Tags.BLOCK_PREWIEV_POS}\" to put blocks on.");
            return;
        }
        var template = templates.RandomOtherElement(ref _randomBlockIndex);
        int quarterTurns = Random.Range(0, 5);
        CurrentBlock = Instantiate<Block>(template, _blockPreviewPos.position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, quarterTurns * MathF.PI / 2f));
        // Written for whoever scripts a play-through: which block comes, and how it is turned.
        Log.Info($"{template.name} waits, turned {quarterTurns % 4 * 90}°.");
    }

    /// <summary>Turns a released block into one falling cube per offset and offers the next block while rains remain.</summary>
    public virtual void SpawnBlock(Block block)
    {
        if (!PlaceCubes(block)) return;
        if (GameManager.instance.GameState == GameState.Gameplay && _rains < RainTimes.Count)
            Invoke(nameof(NewBlock), NewBlockDelay);
    }

    /// <summary>One falling cube per offset of <paramref name="block"/>, where the block shows it, under this level; false when there is no cube template.</summary>
    protected bool PlaceCubes(Block block)
    {
        var cube = AssetsConfiguration.instance?.DefaultCubePrefab;
        if (cube == null)
        {
            Log.Error("The configuration names no cube template; the block cannot be placed.");
            return false;
        }
        foreach (var offset in block.Cubes)
            Instantiate(cube, block.transform.TransformPoint(offset), Quaternion.Identity, transform);
        CubesPlaced += block.Cubes.Count;
        return true;
    }

    /// <summary>Seconds between the rain's particles and its water, at its start and at its end.</summary>
    protected const float RainStep = 2f;

    /// <summary>A rain begins: particles now, its water, foam and vibration <see cref="RainStep"/> seconds later.</summary>
    protected IEnumerator RainBegins()
    {
        var game = GameManager.instance;
        _rainFalling = true;
        SetRainEmission(game, true);
        yield return new WaitSeconds(RainStep);
        HapticsManager.instance.PlayRainVibrations(true);
        SetWaterSources(game, true);
    }

    /// <summary>A rain ends: particles off now, its water, foam and vibration <see cref="RainStep"/> seconds later.</summary>
    protected IEnumerator RainEnds()
    {
        var game = GameManager.instance;
        SetRainEmission(game, false);
        yield return new WaitSeconds(RainStep);
        HapticsManager.instance.PlayRainVibrations(false);
        SetWaterSources(game, false);
        _rainFalling = false;
    }

    /// <summary>Keeps what a check after a rain counted, for the panels to show.</summary>
    protected void RecordCheck()
    {
        CheckedWater = _waterSampled;
        Checks++;
    }

    protected static void SetRainEmission(GameManager game, bool on)
    {
        if (game.RainEmission != null) game.RainEmission.enabled = on;
    }

    protected static void SetWaterSources(GameManager game, bool on)
    {
        game.AddWater?.sceneObject.SetActive(on);
        game.AddFoam?.sceneObject.SetActive(on);
    }

    /// <summary>Seconds until the next rain starts; 0 while it rains, after the last rain, and once its time has passed (the tutorial's rain waits for the player).</summary>
    public virtual float TimeToNextRain()
    {
        if (_isRaining || _rains >= RainTimes.Count) return 0f;
        return MathF.Max(0f, RainTimes[_rains] - LevelTime);
    }

    /// <summary>The countdown to the next rain from 1 down to 0, measured from the previous rain's start.</summary>
    public virtual float TimeToNextRainNormalized()
    {
        if (_isRaining || _rains >= RainTimes.Count) return 0f;
        if (_rains == 0) return 1f - LevelTime / RainTimes[0];
        float previous = RainTimes[_rains - 1];
        return 1f - (LevelTime - previous) / (RainTimes[_rains] - previous);
    }

    /// <summary>Takes the latest sum of the water inside the level from the water sampler.</summary>
    public void DEBUG_Sample() => _waterSampled = WaterSampler.instance.GetHeights(LevelSize);

    /// <summary>Called by the game manager just before the level is destroyed: the waiting block goes with it.</summary>
    public virtual void BeforeDestroy()
    {
        if (CurrentBlock != null) Destroy(CurrentBlock.sceneObject);
    }
}
