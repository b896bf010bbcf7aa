/*
 * Drives a real game manager through launch, level starts, wins, losses, pauses and quits, and
 * checks what it leaves behind. A test first sets up the level templates and, where needed, a save
 * file, then launches the manager and runs frames so that delayed level loading can finish.
 * Results are read from the manager, the state broadcasts, the analytics events, the log, the
 * recorded failures and the save on disk. Order matters: saves and settings must be in place
 * before the launch, and listeners added before it also hear the launch's own change to the menu.
 */
using Raincatch.Fluid;

namespace Raincatch.Game.Tests;

public sealed class GameManagerTests : GameTest
{
    /// <summary>
    /// Filled by the listeners in the order of the broadcasts, each entry with the new state before
    /// the previous one.
    /// </summary>
    readonly List<string> broadcasts = [];

    /// <summary>
    /// Called before `Launch` it records the opening Menu broadcasts as well, called after it only
    /// the changes that the test makes.
    /// </summary>
    void ListenToStates()
    {
        Messenger<GameState, GameState>.AddListener(Message.PreGameStateChange, (n, p) => broadcasts.Add($"pre {n} {p}"));
        Messenger<GameState, GameState>.AddListener(Message.PostGameStateChange, (n, p) => broadcasts.Add($"post {n} {p}"));
    }

    /// <summary>
    /// The object stays inactive while the component is added, so `setup` can assign references
    /// before the manager wakes up. The single frame afterwards lets the launch complete.
    /// </summary>
    GameManager Launch(GameObjectSetup? setup = null)
    {
        var obj = new SceneObject("GameManager");
        obj.SetActive(false);
        var manager = obj.AddComponent<GameManager>();
        setup?.Invoke(manager);
        obj.SetActive(true);
        RunFrames(1);
        return manager;
    }

    delegate void GameObjectSetup(GameManager manager);

    /// <summary>
    /// Needs a loaded level. The test that expects none reads `currentLevel` with a null check
    /// instead.
    /// </summary>
    static string LevelName(GameManager manager) => manager.currentLevel!.sceneObject.name;

    [Fact]
    public void Launch_enters_the_menu_with_menu_menu_and_loads_the_saved_level_behind_it()
    {
        UseLevels(3);
        PlayerProgressHelper.SavePlayerProgress(new PlayerProgress { Level = 2 });
        ListenToStates();
        var manager = Launch();

        // There is no earlier state at launch, so Menu is announced as its own predecessor.
        Assert.Equal(["pre Menu Menu", "post Menu Menu"], broadcasts);
        Assert.Equal(GameState.Menu, manager.PreviousGameState);
        Assert.Equal("L2", LevelName(manager));
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void Launch_takes_the_rain_emission_from_the_rain_particles()
    {
        UseLevels(1);
        var rain = new SceneObject("Rain").AddComponent<ParticleSystem>();
        var manager = Launch(m => m.RainParticle = rain);
        // Set through `setup`, because the manager picks the emission up while it launches.
        Assert.Same(rain.emission, manager.RainEmission);
    }

    [Fact]
    public void State_change_broadcasts_before_and_after_with_new_then_previous_even_when_unchanged()
    {
        UseLevels(1);
        var manager = Launch();
        ListenToStates();

        manager.GameState = GameState.Pause;
        // Assigning the same state again is not filtered out: listeners get a second pair with
        // Pause as both new and previous.
        manager.GameState = GameState.Pause;

        Assert.Equal(["pre Pause Menu", "post Pause Menu", "pre Pause Pause", "post Pause Pause"], broadcasts);
    }

    [Fact]
    public void During_the_pre_broadcast_the_state_still_reads_the_old_value()
    {
        UseLevels(1);
        var manager = Launch();
        var seen = new List<GameState>();
        Messenger<GameState, GameState>.AddListener(Message.PreGameStateChange, (_, _) => seen.Add(manager.GameState));
        Messenger<GameState, GameState>.AddListener(Message.PostGameStateChange, (_, _) => seen.Add(manager.GameState));
        manager.GameState = GameState.Settings;
        // The field changes between the two broadcasts, so a pre listener that reads the manager
        // still gets Menu and a post listener gets Settings.
        Assert.Equal([GameState.Menu, GameState.Settings], seen);
    }

    [Fact]
    public void StartFirstLevel_plays_the_level_behind_the_menu_and_counts_it()
    {
        UseLevels(2);
        var manager = Launch();
        var level = manager.currentLevel;
        ListenToStates();

        manager.StartFirstLevel();
        RunFrames(3);

        // The level loaded behind the menu is played as it is. Being the same reference is not
        // enough, as a destroyed object keeps its reference, so the next line checks that it is
        // alive.
        Assert.Same(level, manager.currentLevel);
        Assert.True(level);
        Assert.Equal(["pre PreGameplay Menu", "post PreGameplay Menu", "pre Gameplay PreGameplay", "post Gameplay PreGameplay"], broadcasts);
        Assert.Equal(["started 1"], analytics.events);
        Assert.Equal(1, manager.Progress.globalLevelDoneCount);
    }

    [Fact]
    public void A_win_moves_to_the_next_template_and_a_loss_replays_the_same_one()
    {
        UseLevels(3);
        var manager = Launch();
        // Starts at -1 so that a listener that never ran cannot be mistaken for one that saw level
        // 0.
        int levelSeenByWinListeners = -1;
        Messenger<GameState, GameState>.AddListener(Message.PostGameStateChange, (n, _) =>
        {
            if (n == GameState.GameOverWin) levelSeenByWinListeners = manager.Progress.Level;
        });

        // A gem collected before the level starts goes into the total but not into the level's own
        // count, which starts afresh. That is why the count below is 1 while the total ends at 2.
        manager.OnGemCollected();
        manager.StartFirstLevel();
        RunFrames(3);
        manager.OnGemCollected();
        manager.OnLevelWin();
        // The level number is raised after the win broadcast: listeners still see the level just
        // won (0), and 1 is there once `OnLevelWin` returns.
        Assert.Equal(0, levelSeenByWinListeners);
        Assert.Equal(1, manager.Progress.Level);
        Assert.Equal(1, manager.gemsCollectedThisLevel);

        manager.StartLevel();
        RunFrames(3);
        Assert.Equal("L1", LevelName(manager));
        // The won level must be gone, otherwise two level managers would be in the scene.
        Assert.Single(SceneObject.FindAll<LevelManagerBase>());

        manager.OnLevelLose();
        manager.RestartLevel();
        RunFrames(3);
        Assert.Equal("L1", LevelName(manager));
        Assert.Equal(GameState.Gameplay, manager.GameState);
        Assert.Equal(2, manager.Progress.globalLevelDoneCount); // the restart is not counted
        // A restart sends its start event again with the unchanged number 2, since only
        // `StartLevel` and `StartFirstLevel` raise the count here.
        Assert.Equal(["started 1", "finished True 1", "started 2", "finished False 0", "started 2"], analytics.events);
        Assert.Equal(2, manager.Progress.gems);
    }

    [Fact]
    public void The_old_level_is_gone_before_the_new_one_and_the_new_controller_is_found_during_PreGameplay()
    {
        UseLevels(2);
        var manager = Launch();
        // Moves on from the level behind the menu, so the name tells the new controller (L1) from
        // the old one (L0).
        manager.Progress.Level = 1;
        var found = new List<string>();
        Messenger<GameState, GameState>.AddListener(Message.PreGameStateChange, (n, _) =>
        {
            // The lookup happens inside the broadcast, where listeners would need the controller.
            // The old level must already be destroyed and the new one built by then.
            if (n == GameState.PreGameplay) found.Add(SingletonBehaviour<LevelManagerBase>.instance.sceneObject.name);
        });
        manager.StartLevel();
        RunFrames(3);
        Assert.Equal(["L1"], found);
    }

    /// <summary>
    /// Past the last template the index is start + (level - count) % (count - start). With 10
    /// templates repeating from 3 the cycle is 7 long: 10 gives 3, 16 gives 3 + 6 = 9, and 17 wraps
    /// to 3 again. Levels below the count map to themselves.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 9, 9)]
    [InlineData(10, 3, 10, 3)]
    [InlineData(10, 3, 11, 4)]
    [InlineData(10, 3, 16, 9)]
    [InlineData(10, 3, 17, 3)]
    [InlineData(10, 0, 10, 0)]
    [InlineData(10, 0, 23, 3)]
    [InlineData(1, 0, 5, 0)]
    public void Level_numbers_past_the_templates_repeat_from_the_repeat_start(int count, int repeatStart, int level, int expected)
    {
        UseLevels(count, repeatStart);
        var manager = Launch();
        Assert.Equal(expected, manager.GetReapitingLevelIndex(level));
    }

    /// <summary>
    /// With no levels at all the game still reaches Gameplay, just without a level. A repeat start
    /// outside the templates (2 or -1 with two of them) still yields a playable level.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, null, "lists no levels")]
    [InlineData(2, 2, 5, "L1", "starts the repeating levels at 2")]
    [InlineData(2, -1, 5, "L1", "starts the repeating levels at -1")]
    public void A_broken_levels_record_fails_the_run_once_and_the_game_still_starts_a_level(
        int count, int repeatStart, int level, string? expectedLevel, string problem)
    {
        UseLevels(count, repeatStart);
        PlayerProgressHelper.SavePlayerProgress(new PlayerProgress { Level = level });
        using var log = new LogCapture();
        var manager = Launch();
        manager.StartLevel();
        RunFrames(3);

        Assert.Equal(GameState.Gameplay, manager.GameState);
        Assert.Equal(expectedLevel, manager.currentLevel?.sceneObject.name);
        // Both the launch and `StartLevel` need a level from the broken record, yet the problem
        // may be reported only once.
        Assert.Contains(problem, Assert.Single(Application.failures));
        Assert.Single(log.At(LogLevel.Error));
    }

    /// <summary>
    /// The search goes on from the broken index and wraps around: 1 falls back to L2, and 2, the
    /// last of three, to L0.
    /// </summary>
    [Theory]
    [InlineData("throws", 3, 1, "L2")]
    [InlineData("missing", 3, 1, "L2")]
    [InlineData("throws", 3, 2, "L0")]
    public void A_level_template_that_fails_or_is_missing_falls_back_to_the_next_one(string fault, int count, int brokenIndex, string expectedLevel)
    {
        var levels = UseLevels(count);
        // Changes the record before the launch reads it, either to a missing entry or to a
        // template that throws while it is built.
        levels.AllLevels[brokenIndex] = fault == "missing" ? null! : new Template("Broken", _ => throw new InvalidOperationException("no plot"));
        PlayerProgressHelper.SavePlayerProgress(new PlayerProgress { Level = brokenIndex });
        using var log = new LogCapture();
        var manager = Launch();

        Assert.Equal(expectedLevel, LevelName(manager));
        // The saved number stays on the broken level, so the fallback does not count as progress.
        // It is logged as an error but does not fail the run.
        Assert.Equal(brokenIndex, manager.Progress.Level);
        Assert.Single(log.At(LogLevel.Error));
        Assert.Empty(Application.failures);
    }

    [Theory]
    [InlineData(Message.PreGameStateChange)]
    [InlineData(Message.PostGameStateChange)]
    public void A_state_listener_that_throws_is_logged_and_the_manager_still_loads_and_starts_the_level(string message)
    {
        UseLevels(2);
        // Added before the launch, so the Menu broadcast is hit too. The exception must not escape
        // the broadcast, or the state change and the level loading behind it would be cut short.
        Messenger<GameState, GameState>.AddListener(message, (_, _) => throw new InvalidOperationException("listener broke"));
        using var log = new LogCapture();
        var manager = Launch();
        Assert.Equal(("L0", GameState.Menu), (LevelName(manager), manager.GameState));

        manager.StartLevel();
        RunFrames(3);

        Assert.Equal(GameState.Gameplay, manager.GameState);
        Assert.Equal(1, manager.Progress.globalLevelDoneCount);
        Assert.All(log.At(LogLevel.Error), e => Assert.Contains("listener broke", e));
        Assert.Equal(3, log.At(LogLevel.Error).Count()); // Menu, PreGameplay, Gameplay
    }

    [Fact]
    public void Destroying_a_level_removes_all_water_for_half_a_second_even_when_a_new_level_comes_in_between()
    {
        UseLevels(2);
        var drain = new SceneObject("RemoveAllWater");
        // The drain starts inactive, so being active later shows that the manager switched it on.
        drain.SetActive(false);
        var removal = drain.AddComponent<OndoModifier>();
        var manager = Launch(m => m.RemoveAllWater = removal);

        // Replacing the level behind the menu destroys it, which starts the half second of
        // draining.
        manager.StartLevel();
        RunFrames(1);
        Assert.True(drain.activeSelf);
        // Registered, so the fluid step applies it while its object is active.
        Assert.Contains(removal, OndoModifier.Instances);
        RunSeconds(0.45f);
        Assert.True(drain.activeSelf);
        // The new level is already there while the drain still runs, so loading it neither ends
        // nor restarts the countdown.
        Assert.NotNull(manager.currentLevel);
        RunSeconds(0.1f);
        // After one frame and 0.55 s the time is up: the object is off and the modifier is no
        // longer registered.
        Assert.False(drain.activeSelf);
        Assert.DoesNotContain(removal, OndoModifier.Instances);
    }

    [Fact]
    public void Pausing_saves_each_time_resuming_does_not_and_quitting_saves()
    {
        UseLevels(1);
        var manager = Launch();
        string save = PlayerProgressHelper.SaveFilePath;
        manager.Progress.gems = 5;

        // The file is deleted before each signal, so its existence afterwards proves a fresh write
        // and not a leftover.
        File.Delete(save);
        EngineLoop.SendApplicationPause(false);
        Assert.False(File.Exists(save));

        EngineLoop.SendApplicationPause(true);
        Assert.True(File.Exists(save));
        File.Delete(save);
        EngineLoop.SendApplicationPause(true);
        Assert.True(File.Exists(save));
        // Saving on pause also stamps the quit time, as the game may not come back from a pause.
        Assert.True(manager.Progress.appQuitTime > 0);

        manager.Progress.gems = 9;
        EngineLoop.SendApplicationQuit();
        // Read back from disk, to show that the quit wrote the latest gems and not those of the
        // last pause.
        Assert.Equal(9, PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>().gems);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_told_once_fails_the_run_and_the_game_goes_on()
    {
        UseLevels(1);
        // A folder where the save file should be: no file can be written there, even by an administrator.
        Directory.CreateDirectory(PlayerProgressHelper.SaveFilePath);
        // Set to a different value first, so the 60 below shows that the launch ran on past the
        // failed save.
        Application.targetFrameRate = -1;
        using var log = new LogCapture();
        var manager = Launch();
        EngineLoop.SendApplicationPause(true);
        EngineLoop.SendApplicationQuit();

        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(("L0", GameState.Menu), (LevelName(manager), manager.GameState));
        // Pause and quit each try to save, but the failure is logged once, with the path, and
        // recorded once.
        Assert.Contains(PlayerProgressHelper.SaveFilePath, Assert.Single(log.At(LogLevel.Error)));
        Assert.Contains("cannot save the progress", Assert.Single(Application.failures));
    }

    [Fact]
    public void An_unreadable_save_that_cannot_be_kept_aside_is_never_written_over()
    {
        UseLevels(1);
        File.WriteAllText(PlayerProgressHelper.SaveFilePath, "damaged");
        // A folder at the path for damaged saves blocks moving the file aside.
        Directory.CreateDirectory(PlayerProgressHelper.BadSaveFilePath);
        using var log = new LogCapture();
        var manager = Launch();
        // Gives the quit something worth saving. Even so it must leave the damaged file alone,
        // since overwriting it would destroy the only copy of the player's data.
        manager.Progress.gems = 3;
        EngineLoop.SendApplicationQuit();

        Assert.Equal("damaged", File.ReadAllText(PlayerProgressHelper.SaveFilePath));
        Assert.Equal(("L0", GameState.Menu), (LevelName(manager), manager.GameState));
        Assert.Single(Application.failures);
    }

    [Fact]
    public void A_win_at_the_largest_level_number_stays_there()
    {
        UseLevels(3);
        PlayerProgressHelper.SavePlayerProgress(new PlayerProgress { Level = int.MaxValue });
        var manager = Launch();
        // Adding one to `int.MaxValue` would overflow to a negative level, so the number has to
        // stay at its limit.
        manager.OnLevelWin();
        Assert.Equal(int.MaxValue, manager.Progress.Level);
    }

    [Fact]
    public void A_second_manager_destroys_itself()
    {
        UseLevels(1);
        var first = Launch();
        var second = new SceneObject("Another").AddComponent<GameManager>();
        RunFrames(1);
        // Relies on the engine's notion of a live object: the variable still holds a reference,
        // but the component behind it is destroyed. The one remaining level shows that the second
        // manager did not load another.
        Assert.False(second);
        Assert.Same(first, GameManager.instance);
        Assert.Single(SceneObject.FindAll<LevelManagerBase>());
    }

    [Fact]
    public void The_quit_date_is_derived_from_the_stored_minutes()
    {
        UseLevels(1);
        PlayerProgressHelper.SavePlayerProgress(new PlayerProgress { appQuitTime = 90.5 });
        var manager = Launch();
        // The save stores minutes since `DateTime.MinValue`, so 90.5 stands for 01:30:30 on the
        // first day.
        Assert.Equal(DateTime.MinValue.AddMinutes(90.5), manager.Progress.appQuitDateTime);
    }

    /// <summary>
    /// `DateTime.AddMinutes` throws for values like these. Too low and not-a-number are pinned to
    /// the earliest date, too high to the latest.
    /// </summary>
    public static TheoryData<double, DateTime> QuitTimesOutsideTheCalendar => new()
    {
        { -5.0, new DateTime(0) },
        { 1e300, DateTime.MaxValue },
        { double.NaN, new DateTime(0) },
    };

    [Theory]
    [MemberData(nameof(QuitTimesOutsideTheCalendar))]
    public void A_quit_time_outside_the_calendar_still_launches(double appQuitTime, DateTime pinnedTo)
    {
        UseLevels(1);
        PlayerProgressHelper.SavePlayerProgress(new PlayerProgress { appQuitTime = appQuitTime, gems = 4 });
        Application.targetFrameRate = -1;

        var manager = Launch();

        // The gems survive, so one unusable number does not cause the whole save to be thrown
        // away.
        Assert.Equal(4, manager.Progress.gems);
        Assert.Equal(pinnedTo, manager.Progress.appQuitDateTime);
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void A_negative_saved_level_starts_again_from_the_first_level()
    {
        UseLevels(3);
        PlayerProgressHelper.SavePlayerProgress(new PlayerProgress { Level = -1, gems = 2 });
        var manager = Launch();

        Assert.Equal("L0", LevelName(manager));
        // Only the level is reset to 0, the gems from the same save are kept.
        Assert.Equal((0, 2), (manager.Progress.Level, manager.Progress.gems));
    }
}
