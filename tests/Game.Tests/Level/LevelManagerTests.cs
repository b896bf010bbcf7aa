using Raincatch.Fluid;

namespace Raincatch.Game.Tests;

public sealed class LevelManagerTests : LevelPlayTest
{
    /// <summary>A level controller whose sampled water and finished rains a test sets.</summary>
    sealed class Rigged : LevelManager
    {
        /// <summary>
        /// Sets the two values that differ between the win check's cases, so that neither water nor
        /// rain has to be simulated.
        /// </summary>
        public void Set(float water, int rainsDone)
        {
            _waterSampled = water;
            _rains = rainsDone;
        }
    }

    /// <summary>
    /// Four decimals remove the float error left by the quarter turn, so that whole vectors can be
    /// compared for equality.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    /// <summary>
    /// The object is switched off before the component is added, so a source counts as pouring only
    /// after the level has switched it on.
    /// </summary>
    static OndoModifier Source(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        return obj.AddComponent<OndoModifier>();
    }

    LevelManager PlayWithRainSources() => Play(game =>
    {
        game.RainParticle = new SceneObject("Rain").AddComponent<ParticleSystem>();
        game.RainParticle.emission.enabled = false;
        game.AddWater = Source("AddWater");
        game.AddFoam = Source("AddFoam");
    });

    // Plays on until `seconds` after play began (or play ends), noting each switch of the rain's particles and
    // of its water (the foam always with the water) as `at` words it; `eachFrame` checks more after every frame.
    void NoteRainSources(List<string> events, Func<string, string> at, Func<float> start, float seconds, Action? eachFrame = null)
    {
        bool emitting = false, pouring = false;
        while (Time.time - start() < seconds && game.GameState == GameState.Gameplay)
        {
            RunFrames(1);
            if (emitting != game.RainEmission!.enabled) events.Add(at(game.RainEmission.enabled ? "particles on" : "particles off"));
            if (pouring != game.AddWater!.sceneObject.activeSelf) events.Add(at(game.AddWater.sceneObject.activeSelf ? "water on" : "water off"));
            Assert.Equal(game.AddWater.sceneObject.activeSelf, game.AddFoam!.sceneObject.activeSelf);
            eachFrame?.Invoke();
            (emitting, pouring) = (game.RainEmission.enabled, game.AddWater.sceneObject.activeSelf);
        }
    }

    [Fact]
    public void A_rain_shows_particles_then_pours_then_settles_broadcasts_and_checks_on_schedule()
    {
        float start = 0f;
        var events = new List<string>();
        string At(string what) => $"{what} {Time.time - start:0}";
        Messenger<float>.AddListener(Message.OnWaterLevelChanged, _ => events.Add(At("broadcast")));
        Messenger<GameState, GameState>.AddListener(Message.PostGameStateChange, (state, _) =>
        {
            if (state == GameState.Gameplay) start = Time.time;
            if (state == GameState.GameOverLose) events.Add(At("lost"));
        });
        var level = PlayWithRainSources();
        NoteRainSources(events, At, () => start, 45f);

        // Rains at 10 and 30 of 5 s each: nothing stood in the plot, so the check after the first goes on and the last one loses.
        Assert.Equal(
            ["particles on 10", "water on 12", "particles off 15", "water off 17", "broadcast 19",
             "particles on 30", "water on 32", "particles off 35", "water off 37", "broadcast 39", "lost 41"],
            events);
        Assert.Equal(2, level.Rains);
    }

    [Fact]
    public void Back_to_back_rains_keep_the_particles_and_the_water_on_until_the_last_one_ends()
    {
        // Rains of 8 s at 10 and 18: the first check, 6 s after the first rain, still comes before the last one's end.
        rainTimes = [10f, 18f];
        GameplayConfiguration.instance!.RainTime = 8f;
        float start = 0f;
        var events = new List<string>();
        string At(string what) => $"{what} {Time.time - start:0}";
        Messenger<GameState, GameState>.AddListener(Message.PostGameStateChange, (state, _) =>
        {
            if (state == GameState.Gameplay) start = Time.time;
        });
        var level = PlayWithRainSources();
        NoteRainSources(events, At, () => start, 31f, () =>
        {
            if (Time.time - start is > 18.5f and < 25.5f) Assert.True(level.IsRaining && level.IsRainFalling);
        });

        // The second rain starts as the first one's drops stop: one stretch of rain and one of water.
        Assert.Equal(["particles on 10", "water on 12", "particles off 26", "water off 28"], events);
        Assert.Equal(2, level.Rains);
        Assert.False(level.IsRainFalling);
    }

    [Fact]
    public void A_level_restarted_in_the_middle_of_a_rain_switches_the_rain_and_its_water_off()
    {
        var level = Play(game =>
        {
            game.RainParticle = new SceneObject("Rain").AddComponent<ParticleSystem>();
            game.AddWater = Source("AddWater");
            game.AddFoam = Source("AddFoam");
        });
        // At 13 s the rain that began at 10 has had its water on since 12, and neither would stop
        // by itself before 15.
        RunSeconds(13f);
        Assert.True(level.IsRaining && game.AddWater!.sceneObject.activeSelf && game.RainEmission!.enabled);

        game.RestartLevel();
        // Three frames are far less than the 2 s left of the rain, so whatever is off afterwards
        // was switched off by the restart.
        RunFrames(3);

        Assert.False(game.RainEmission.enabled);
        Assert.False(game.AddWater.sceneObject.activeSelf);
        Assert.False(game.AddFoam!.sceneObject.activeSelf);
        Assert.False(((LevelManager)game.currentLevel!).IsRaining);
    }

    /// <summary>
    /// Two rain times are set below, so one finished rain means another is to come and the limit is
    /// 95 percent, while two mean the last is over, the limit is 90 percent and falling short
    /// loses.
    /// </summary>
    [Theory]
    [InlineData(1, 0.95f, GameState.GameOverWin)]
    [InlineData(1, 0.94f, GameState.Gameplay)]
    [InlineData(2, 0.9f, GameState.GameOverWin)]
    [InlineData(2, 0.89f, GameState.GameOverLose)]
    public void The_check_wins_from_95_percent_before_the_last_rain_and_from_90_after_it(int rainsDone, float progress, GameState outcome)
    {
        blocks = [single];
        Play();
        var level = new SceneObject("Rigged").AddComponent<Rigged>();
        level.RainTimes = [10f, 30f];
        level.WaterNeeded = 2f;
        level.CurrentBlock = game.currentLevel!.CurrentBlock;
        // The factor 2 is WaterNeeded: 0.95 becomes 1.9 of sampled water. Doubling a float is
        // exact, so the case sits right on its limit.
        level.Set(progress * 2f, rainsDone);

        level.CheckLevelWin();
        RunFrames(1);

        Assert.Equal(outcome, game.GameState);
        // A level that ends takes the waiting block with it.
        Assert.Equal(outcome != GameState.Gameplay, level.CurrentBlock == null);
    }

    [Fact]
    public void The_countdown_runs_from_1_at_the_start_to_0_at_a_rain_and_on_from_the_previous_rains_start()
    {
        var level = Play();
        Assert.Equal(1f, level.TimeToNextRainNormalized(), 0.01f);
        Assert.Equal(10f, level.TimeToNextRain(), 0.05f);
        RunSeconds(5f);
        // Halfway to the rain at 10 s: (10 - 5) / 10 = 0.5.
        Assert.Equal(0.5f, level.TimeToNextRainNormalized(), 0.01f);
        // 11 s lies within the rain from 10 to 15, during which both countdowns stay at 0.
        RunSeconds(6f);
        Assert.Equal(0f, level.TimeToNextRainNormalized());
        Assert.Equal(0f, level.TimeToNextRain());
        RunSeconds(5f);                          // 16 s: the first rain ended at 15
        // The span runs from the start of the last rain at 10 to the next at 30, so 16 s gives 1 -
        // 6 / 20 = 0.7; the countdown comes back below 1 after a rain.
        Assert.Equal(1f - (16f - 10f) / 20f, level.TimeToNextRainNormalized(), 0.01f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void A_new_block_differs_from_the_last_unless_there_is_only_one(int templates)
    {
        blocks = templates == 2 ? [single, bar2] : [single];
        var level = Play();
        var names = new List<string> { level.CurrentBlock!.name };
        for (int i = 0; i < 6; i++)
        {
            // The waiting block has to be gone at once, not at the end of the frame, because
            // NewBlock follows without a frame between.
            EngineObject.DestroyImmediate(level.CurrentBlock!.sceneObject);
            level.NewBlock();
            names.Add(level.CurrentBlock!.name);
        }
        // The expectation works both ways: with two templates neighbouring names must differ, with
        // one they must be equal.
        for (int i = 1; i < names.Count; i++) Assert.Equal(templates == 2, names[i] != names[i - 1]);
        Assert.Equal(RestPosition, level.CurrentBlock.transform.position);
    }

    [Fact]
    public void A_released_block_becomes_cubes_at_its_cubes_places_and_the_next_block_follows_while_rains_remain()
    {
        blocks = [bar2];
        rainTimes = [1f];
        var level = Play();
        var block = level.CurrentBlock!;
        block.transform.SetPositionAndRotation(new Vector3(1f, 3f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        level.SpawnBlock(block);
        EngineObject.DestroyImmediate(block.sceneObject);

        var cubes = Cubes();
        Assert.Equal(2, cubes.Length);
        // A quarter turn about y takes the offset (1, 0, 0) to (0, 0, -1); each cube has made its first fall step already.
        Assert.True(Vector3.Distance(new Vector3(1f, 3f, 0f), cubes[0].transform.position) < 0.25f);
        // One fall step is 12 / 60 = 0.2 at the configured speed and 60 frames per second, which
        // the tolerance of 0.25 covers.
        Assert.True(Vector3.Distance(new Vector3(1f, 3f, -1f), cubes[1].transform.position) < 0.25f);
        RunSeconds(0.5f);
        Assert.Equal([new Vector3(1f, 0.5f, 0f), new Vector3(1f, 0.5f, -1f)], cubes.Select(c => Round(c.transform.position)));
        Assert.Equal(2, level.CubesPlaced);
        RunSeconds(0.55f);
        Assert.NotNull(level.CurrentBlock);

        // Once the only rain is over (it ends at 6 s, its check comes at 12 s), a release brings no new block.
        RunSeconds(6.5f);
        // About 7.55 s have been played: past the end of the rain, but short of its check, so the
        // game still runs and a block still waits.
        Assert.Equal(1, level.Rains);
        var last = level.CurrentBlock!;
        level.SpawnBlock(last);
        EngineObject.DestroyImmediate(last.sceneObject);
        RunSeconds(1f);
        Assert.True(level.CurrentBlock == null);
    }
}
