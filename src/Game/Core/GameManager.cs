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
    const string CustomLevelName = "Custom Level";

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

    /// <summary>
    /// A level played outside the campaign (from a share code, the player's own levels or the
    /// editor), or none: while set, levels load from it and a win leaves the campaign where it was.
    /// </summary>
    public LevelData? customLevel;

    /// <summary>Where leaving a <see cref="customLevel"/> goes (the editor, the player's levels); with none, the menu.</summary>
    public Action? customLevelExit;

    int _gemsCollectedThisLvl;
    bool _saveFailureTold;
    bool _saveHeldBack;

    /// <summary>The current state; writing it announces the change before and after it takes effect.</summary>
    public GameState GameState
    {
        get => _gameState;
        set
        {
            _previousGameState = _gameState;
            // A listener that throws ends its broadcast, but not this state change nor the routine that made it.
            BroadcastStateChange(Message.PreGameStateChange, value);
            _gameState = value;
            BroadcastStateChange(Message.PostGameStateChange, value);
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
        try
        {
            Progress = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Progress = new PlayerProgress();
            // A save file still there was neither read nor kept aside: writing over it would lose it.
            _saveHeldBack = File.Exists(PlayerProgressHelper.SaveFilePath);
            SaveFailed(e);
        }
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

    /// <summary>Plays <paramref name="level"/> in place of the campaign's level, until <see cref="customLevel"/> is cleared.</summary>
    public void StartCustomLevel(LevelData level)
    {
        customLevel = level;
        StartLevel();
    }

    public void GoToMenu() => StartRoutine(MenuAfterOneFrame());

    /// <summary>
    /// Ends a level of the player's own for a screen outside play: the level goes, the state becomes
    /// the menu's, and with <paramref name="campaignBehind"/> the campaign's level comes back behind it
    /// once the old one is gone.
    /// </summary>
    public void EndCustomLevel(bool campaignBehind)
    {
        DestroyCurrentLevel();
        customLevel = null;
        customLevelExit = null;
        GameState = GameState.Menu;
        if (campaignBehind) StartRoutine(CampaignLevelBehind());
    }

    IEnumerator CampaignLevelBehind()
    {
        yield return WaitEndOfFrame.instance;
        LoadLevel();
        CameraManager.instance.ChangeCamera();
    }

    /// <summary>Leaves the level for the menu, or for the screen a level of the player's own was started from.</summary>
    public void LeaveLevel()
    {
        if (customLevel != null && customLevelExit is { } exit) exit();
        else GoToMenu();
    }

    /// <summary>The level was won: the state broadcasts still see the old level number, which grows right after.</summary>
    public void OnLevelWin()
    {
        GameState = GameState.GameOverWin;
        // The last level number stays the last: wrapping would send the player back to the first level.
        if (customLevel == null && Progress.Level < int.MaxValue) Progress.Level++;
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

    /// <summary>Saves the progress; a save the file system refuses is reported once and the game goes on.</summary>
    public void UpdateProgress()
    {
        if (_saveHeldBack) return;
        try
        {
            PlayerProgressHelper.SavePlayerProgress(Progress);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveFailed(e);
        }
    }

    /// <summary>Stores now as minutes since 1 January of year 1 (local time).</summary>
    public void OnQuitTimeSave() => Progress.appQuitTime = (DateTime.Now - DateTime.MinValue).TotalMinutes;

    /// <summary>
    /// Creates the level for <c>Progress.Level</c> at the origin. A template that is missing or fails
    /// to build is logged and the next one is tried, so one broken level never stops the game.
    /// </summary>
    public void LoadLevel()
    {
        if (GameplayConfiguration.instance?.DEBUG_LEVEL == true)
        {
            currentLevel = SceneObject.FindFirst<LevelManagerBase>();
            if (currentLevel != null) return;
        }
        if (customLevel is { } custom)
        {
            var level = Instantiate(new Template(CustomLevelName, root => LevelTemplates.Build(root, custom)), Vector3.Zero, Quaternion.Identity);
            currentLevel = level.GetComponent<LevelManagerBase>();
            return;
        }
        if (UsableLevels() is not { } levels) return;
        int first = GetReapitingLevelIndex(Progress.Level);
        for (int tried = 0; tried < levels.AllLevels.Count; tried++)
        {
            int index = (first + tried) % levels.AllLevels.Count;
            if (TryCreateLevel(levels, index)) return;
        }
        Log.Error($"None of the {levels.AllLevels.Count} level templates can be built; the game goes on without a level.");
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
    /// <remarks>A repeat start outside 0…N−1 is taken as the nearest index inside; with no templates there is no index.</remarks>
    public int GetReapitingLevelIndex(int index)
    {
        var levels = LevelsConfiguration.instance
            ?? throw new InvalidOperationException("No LevelsConfiguration record exists in the configuration folder.");
        int count = levels.AllLevels.Count;
        if (count == 0) throw new InvalidOperationException("The LevelsConfiguration record lists no levels.");
        int repeatStart = Math.Clamp(levels.LevelRepeatStartIndex, 0, count - 1);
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

    void BroadcastStateChange(string message, GameState value)
    {
        try
        {
            Messenger<GameState, GameState>.Broadcast(message, value, _previousGameState);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"A listener of {message} ({value}, {_previousGameState})");
        }
    }

    // The levels record, if it can give a level at all; a broken record is a broken install, reported once per run.
    static LevelsConfiguration? UsableLevels()
    {
        var levels = LevelsConfiguration.instance;
        string? problem = levels switch
        {
            null => "no LevelsConfiguration record exists in the configuration folder",
            { AllLevels.Count: 0 } => $"the levels record {FileOf(levels)} lists no levels",
            _ when levels.LevelRepeatStartIndex < 0 || levels.LevelRepeatStartIndex >= levels.AllLevels.Count =>
                $"the levels record {FileOf(levels)} starts the repeating levels at {levels.LevelRepeatStartIndex}, outside 0 to {levels.AllLevels.Count - 1}",
            _ => null,
        };
        if (problem is not null && !Application.failures.Contains(problem))
        {
            Log.Error($"Broken install: {problem}.");
            Application.ReportFailure(problem);
        }
        return levels is { AllLevels.Count: > 0 } ? levels : null;
    }

    static string FileOf(LevelsConfiguration levels) => levels.sourceFile ?? levels.name;

    bool TryCreateLevel(LevelsConfiguration levels, int index)
    {
        if (levels.AllLevels[index] is not { } template)
        {
            Log.Error($"Level template {index} of {FileOf(levels)} is missing; trying the next one.");
            return false;
        }
        try
        {
            var level = Instantiate(template, Vector3.Zero, Quaternion.Identity);
            currentLevel = level.GetComponent<LevelManagerBase>();
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Building level template {template.name} (index {index}); trying the next one");
            return false;
        }
    }

    // Told once: the run goes on, keeps trying at every later save, and ends as a failure.
    void SaveFailed(Exception e)
    {
        if (_saveFailureTold) return;
        _saveFailureTold = true;
        string path = PlayerProgressHelper.SaveFilePath;
        Log.Error(_saveHeldBack
            ? $"The save file {path} can be neither read nor kept aside ({e.Message}); it is left as it is, and this run's progress is not saved."
            : $"The progress cannot be saved to {path} ({e.Message}); every later save tries again.");
        Application.ReportFailure($"cannot save the progress to {path}: {e.Message}");
    }
}
