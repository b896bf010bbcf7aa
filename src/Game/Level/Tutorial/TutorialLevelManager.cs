using System.Collections;

namespace Raincatch.Game;

/// <summary>
/// The first level's scripted lesson, in place of the normal level controller: an opening rain, then
/// blocks one at a time until the player has covered the marked target spots (or placed five
/// blocks), then a second rain, then the win check at 90 % of the target.
/// </summary>
public sealed class TutorialLevelManager : LevelManagerBase
{
    /// <summary>The stage in which the second rain runs.</summary>
    public const int SecondRainStage = 6;

    const float OpeningRainDelay = 0.5f;
    const float TargetRadius = 0.1f;
    const float WinShare = 0.9f;
    const float NextBlockDelay = 0.5f;

    /// <summary>The tutorial's stage: 0 opening rain, 1-5 placing blocks, 6 second rain, 7 its end, 8 and above the win check.</summary>
    public int LevelStage;

    /// <summary>The spots the player must cover with cubes.</summary>
    public Transform[] BlockPositions = [];

    static float rainTime => GameplayConfiguration.instance?.RainTime ?? 0f;

    /// <summary>Between the opening rain and the second one the lesson waits for the spots to be covered.</summary>
    public override bool WaitsForPlayer => LevelStage >= 1 && LevelStage < SecondRainStage;

    protected override void OnEnable()
    {
        base.OnEnable();
        Messenger<GameState, GameState>.AddListener(Message.PostGameStateChange, OnGameStateChange);
    }

    protected override void OnDisable() => Messenger<GameState, GameState>.RemoveListener(Message.PostGameStateChange, OnGameStateChange);

    public void OnGameStateChange(GameState gameState, GameState previousGameState)
    {
        if (gameState != GameState.Gameplay) return;
        _levelStartTime = Time.time;
        this.Invoke(() =>
        {
            _isRaining = true;
            StartRoutine(SetRainCoroutine(true));
            LevelStage = 0;
        }, OpeningRainDelay);
    }

    protected override void Update()
    {
        DEBUG_Sample();
        if (GameManager.instance.GameState != GameState.Gameplay) return;
        if (LevelStage == 0 && Time.time - _levelStartTime > rainTime)
        {
            _isRaining = false;
            _rains++;
            StartRoutine(SetRainCoroutine(false));
            NewBlock();
            LevelStage = 1;
        }
        if (LevelStage <= 5 && AreBlockOnPositions())
        {
            _isRaining = true;
            LevelStage = SecondRainStage;
            StartSecondRain();
        }
        if (LevelStage == 7)
        {
            _isRaining = false;
            _rains++;
            StartRoutine(SetRainCoroutine(false));
        }
    }

    /// <summary>True when a collider on the default layer lies at every target spot (true for none).</summary>
    public bool AreBlockOnPositions()
    {
        foreach (var spot in BlockPositions)
            if (!IsCovered(spot)) return false;
        return true;
    }

    /// <summary>Whether a collider on the default layer (a cube, once it has landed) stands at that spot.</summary>
    public static bool IsCovered(Transform spot) => Physics.CheckSphere(spot.position, TargetRadius, 1 << LayerMask.NameToLayer(Layers.DEFAULT));

    /// <summary>The player dropped <paramref name="block"/>: its cubes fall, a drop that covers no open spot is told so, and the lesson moves on.</summary>
    public override void SpawnBlock(Block block)
    {
        // Told before its cubes exist: once they have landed, a spot they cover no longer counts as open.
        if (!CoversAnOpenSpot(block)) TutorialManager.instance.OnBlockMissed();
        PlaceCubes(block);
        if (LevelStage == SecondRainStage)
        {
            _isRaining = true;
            StartSecondRain();
            return;
        }
        LevelStage++;
        Invoke(nameof(NewBlock), NextBlockDelay);
    }

    // A cube falls straight down, so it covers the open spot of the cell it is let go over.
    bool CoversAnOpenSpot(Block block)
    {
        foreach (var spot in BlockPositions)
        {
            if (IsCovered(spot)) continue;
            foreach (var offset in block.Cubes)
            {
                var cube = block.transform.TransformPoint(offset);
                if (MathF.Abs(cube.X - spot.position.X) < 0.5f && MathF.Abs(cube.Z - spot.position.Z) < 0.5f) return true;
            }
        }
        return false;
    }

    void StartSecondRain()
    {
        StartRoutine(SetRainCoroutine(true));
        this.Invoke(() => LevelStage++, rainTime);
    }

    // Unlike a normal level's rain, it leaves the post-rain flag alone.
    IEnumerator SetRainCoroutine(bool active)
    {
        if (active)
        {
            yield return RainBegins();
            yield break;
        }
        GameplayMenuPanel.instance.OnRain();
        LevelStage++;
        yield return RainEnds();
        yield return new WaitSeconds(RainStep);
        Messenger<float>.Broadcast(Message.OnWaterLevelChanged, WaterProgress);
        yield return new WaitSeconds(RainStep);
        CheckLevelWin();
    }

    void CheckLevelWin()
    {
        RecordCheck();
        if (LevelStage <= SecondRainStage) return;
        if (CurrentBlock != null) Destroy(CurrentBlock.sceneObject);
        if (_waterSampled / WaterNeeded >= WinShare) GameManager.instance.OnLevelWin();
        else GameManager.instance.OnLevelLose();
    }
}
