using System.Collections;
using Raincatch.Fluid;

namespace Raincatch.Game;

/// <summary>
/// The one long-lived controller of the game: it owns the game state, the player's progress and
/// the one level that exists at a time, announces every state change on the event bus, and saves
/// the progress when the application is paused or quits.
/// </summary>
public sealed class GameManager : SingletonBehaviour<GameManager>
{
    const float RemoveAllWaterSeconds = 0.5f;

    /// <summary>The rain's water-adding area; the rain routines switch its object on and off.</summary>
    public OndoModifier? AddWater;

    /// <summary>An area that removes all water while its object is active; switched on when a level is destroyed.</summary>
    public OndoModifier? RemoveAllWater;

    /// <summary>The rain's foam-adding area, switched together with <see cref="AddWater"/>.</summary>
    public OndoModifier? AddFoam;

    /// <summary>The rain effect.</summary>
    public ParticleSystem? RainParticle;

    /// <summary>Switches rain emission on and off; taken from <see cref="RainParticle"/> at launch.</summary>
    public EmissionModule? RainEmission;

    public PlayerProgress Progress = new();

    GameState _previousGameState;
    GameState _gameState;

    /// <summary>The controller of the level that exists now; refers to a destroyed object once the level is gone.</summary>
    public LevelManagerBase? currentLevel;

    int _gemsCollectedThisLvl;

    /// <summary>The current state; writing it announces the change before and after it takes effect.</summary>
    public GameState GameState
    {
        get => _gameState;
        set
        {
            _previousGameState = _gameState;
            Messenger<GameState, GameState>.Broadcast(Message.PreGameStateChange, value, _previousGameState);
            _gameState = value;
            Messenger<GameState, GameState>.Broadcast(Message.PostGameStateChange, value, _previousGameState);
        }
    }

    public GameState PreviousGameState => _previousGameState;

    /// <summary>Gems collected since the last start or restart of a level.</summary>
    public int gemsCollectedThisLevel => _gemsCollectedThisLvl;

    protected override void Awake()
    {
        if (instance != this)
        {
            Destroy(sceneObject);
            return;
        }
        Progress = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();
        Progress.FillData();
        // No level number below zero maps to a template; a save that holds one would never let a level load.
        if (Progress.Level < 0)
        {
            Log.Warning($"The saved level {Progress.Level} is negative; playing from the first level.");
            Progress.Level = 0;
        }
        Application.targetFrameRate = 60;
    }

    protected override void Start()
    {
        _gameState = GameState.Menu;
        GameState = GameState.Menu;
        RainEmission = RainParticle?.emission;
        LoadLevel();
        CameraManager.instance.ChangeCamera();
    }

    public void StartLevel()
    {
        _gemsCollectedThisLvl = 0;
        StartRoutine(LevelStart(reload: true, countsAsLevelDone: true));
    }

    public void StartFirstLevel()
    {
        _gemsCollectedThisLvl = 0;
        StartRoutine(LevelStart(reload: false, countsAsLevelDone: true));
    }

    public void RestartLevel()
    {
        _gemsCollectedThisLvl = 0;
        StartRoutine(LevelStart(reload: true, countsAsLevelDone: false));
    }

    public void GoToMenu() => StartRoutine(MenuAfterOneFrame());

    /// <summary>The level was won: the state broadcasts still see the old level number, which grows right after.</summary>
    public void OnLevelWin()
    {
        GameState = GameState.GameOverWin;
        Progress.Level++;
        Analytics.current.GameFinished(won: true, score: _gemsCollectedThisLvl);
    }

    public void OnLevelLose()
    {
        GameState = GameState.GameOverLose;
        Analytics.current.GameFinished(won: false, score: 0f);
    }

    public void OnPostGameplay() => GameState = GameState.PostGameplay;

    public void OnGemCollected()
    {
        Progress.gems++;
        _gemsCollectedThisLvl++;
    }

    public void UpdateProgress() => PlayerProgressHelper.SavePlayerProgress(Progress);

    /// <summary>Stores now as minutes since 1 January of year 1 (local time).</summary>
    public void OnQuitTimeSave() => Progress.appQuitTime = (DateTime.Now - DateTime.MinValue).TotalMinutes;

    /// <summary>Creates the level for <c>Progress.Level</c> at the origin.</summary>
    public void LoadLevel()
    {
        if (GameplayConfiguration.instance?.DEBUG_LEVEL == true)
        {
            currentLevel = SceneObject.FindFirst<LevelManagerBase>();
            if (currentLevel != null) return;
        }
        var levels = LevelsConfiguration.instance
            ?? throw new InvalidOperationException("No LevelsConfiguration record exists in the configuration folder.");
        int index = GetReapitingLevelIndex(Progress.Level);
        if (index < 0 || index >= levels.AllLevels.Count)
            throw new InvalidOperationException($"Level {Progress.Level} maps to template {index}, but there are {levels.AllLevels.Count} level templates.");
        var level = Instantiate(levels.AllLevels[index], Vector3.Zero, Quaternion.Identity);
        currentLevel = level.GetComponent<LevelManagerBase>();
    }

    /// <summary>Removes the current level at the end of the frame and drains the water for a moment.</summary>
    public void DestroyCurrentLevel()
    {
        if (currentLevel == null) return;
        currentLevel.BeforeDestroy();
        RemoveAllWater?.sceneObject.SetActive(true);
        Invoke(nameof(StopRemovingAllWater), RemoveAllWaterSeconds);
        Destroy(currentLevel.sceneObject);
    }

    /// <summary>The template index for a level number: levels 0…N−1 in order, then templates R…N−1 in a cycle.</summary>
    public int GetReapitingLevelIndex(int index)
    {
        var levels = LevelsConfiguration.instance
            ?? throw new InvalidOperationException("No LevelsConfiguration record exists in the configuration folder.");
        int count = levels.AllLevels.Count;
        int repeatStart = levels.LevelRepeatStartIndex;
        if (index < count) return index % count;
        return (index - repeatStart) % (count - repeatStart) + repeatStart;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        OnQuitTimeSave();
        UpdateProgress();
    }

    protected override void OnApplicationQuit()
    {
        OnQuitTimeSave();
        UpdateProgress();
    }

    IEnumerator LevelStart(bool reload, bool countsAsLevelDone)
    {
        if (reload) DestroyCurrentLevel();
        Analytics.current.GameStarted(string.Format("{0}", Progress.GUILevel));
        yield return WaitEndOfFrame.instance;
        if (reload) LoadLevel();
        GameState = GameState.PreGameplay;
        yield return WaitEndOfFrame.instance;
        GameState = GameState.Gameplay;
        if (countsAsLevelDone) Progress.globalLevelDoneCount++;
    }

    IEnumerator MenuAfterOneFrame()
    {
        yield return null;
        GameState = GameState.Menu;
    }

    void StopRemovingAllWater() => RemoveAllWater?.sceneObject.SetActive(false);
}
