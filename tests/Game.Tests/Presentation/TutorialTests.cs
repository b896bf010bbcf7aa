namespace Raincatch.Game.Tests;

public sealed class TutorialTests : GameTest
{
    const float RainTime = 3f;

    GameManager game = null!;
    TutorialLevelManager tutorial = null!;
    TutorialManager hints = null!;
    Transform pivot = null!;
    SceneObject turnHint = null!, placeHint = null!, missedNotice = null!;

    void Launch(int savedLevel = 0)
    {
        var levels = UseLevels(0);
        GameplayConfiguration.instance!.RainTime = RainTime;
        levels.AllLevels.Add(new Template("Tutorial", root =>
        {
            var level = root.AddComponent<TutorialLevelManager>();
            level.WaterNeeded = 1f;
            level.RainTimes = [0.5f, 40f];
            // A spot high above everything: never covered, so only placed blocks move the lesson on.
            var spot = new SceneObject("Spot");
            spot.transform.SetParent(root.transform);
            spot.transform.position = new Vector3(0f, 500f, 0f);
            level.BlockPositions = [spot.transform];
        }));
        // Placed cubes stand where they are made: boxes without a fall of their own.
        AssetsConfiguration.instance = new AssetsConfiguration { DefaultCubePrefab = new Template("Bare Cube", root => root.AddComponent<BoxCollider>()) };
        PlayerProgressHelper.SavePlayerProgress(new PlayerProgress { Level = savedLevel });
        pivot = new SceneObject("CameraPivot").transform;
        (turnHint, placeHint, missedNotice) = (new SceneObject("Turn"), new SceneObject("Place"), new SceneObject("Missed"));
        foreach (var hint in new[] { turnHint, placeHint, missedNotice }) hint.SetActive(false);
        hints = new SceneObject("TutorialManager").AddComponent<TutorialManager>();
        (hints.CameraPivot, hints.Tutorial_L0P0, hints.Tutorial_L0P1, hints.Tutorial_Missed) = (pivot, turnHint, placeHint, missedNotice);
        game = new SceneObject("GameManager").AddComponent<GameManager>();
        RunFrames(1);
        tutorial = (TutorialLevelManager)game.currentLevel!;
        game.GameState = GameState.Gameplay;
    }

    public override void Dispose()
    {
        AssetsConfiguration.instance = null;
        base.Dispose();
    }

    // A block of one cube let go over the cell at (x, z); none means a block with no cubes, which covers nothing.
    void Place(Vector3? over = null)
    {
        var block = new SceneObject("Block").AddComponent<Block>();
        if (over is { } cell) (block.transform.position, block.Cubes) = (cell, [Vector3.Zero]);
        tutorial.SpawnBlock(block);
    }

    [Fact]
    public void Five_blocks_without_the_spots_covered_lead_to_the_second_rain_stage_and_the_sixth_starts_it()
    {
        Launch();
        RunSeconds(RainTime + 0.1f);
        Assert.Equal(1, tutorial.LevelStage);
        // The opening rain's end decides nothing: its check comes while the player is still placing blocks.
        RunSeconds(7f);
        Assert.Equal(GameState.Gameplay, game.GameState);

        for (int i = 0; i < 5; i++) Place();
        // The fifth block reaches the stage but brings no rain yet; the next one does.
        Assert.Equal(TutorialLevelManager.SecondRainStage, tutorial.LevelStage);
        Assert.False(tutorial.IsRaining);
        Place();
        Assert.True(tutorial.IsRaining);
        RunSeconds(RainTime + 0.1f);
        Assert.Equal(8, tutorial.LevelStage);
        // The second rain's end decides: no water was measured, so the lesson is lost.
        RunSeconds(6.5f);
        Assert.Equal(GameState.GameOverLose, game.GameState);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(350f, true)]
    [InlineData(8f, false)]
    public void The_turn_hint_shows_a_second_into_the_first_level_and_a_turn_past_ten_degrees_either_way_brings_the_place_hint(float yaw, bool turned)
    {
        Launch();
        // The checks at 0.9 s and 1.1 s lie on either side of the second after which the hint
        // appears.
        RunSeconds(0.9f);
        Assert.False(turnHint.activeSelf);
        RunSeconds(0.2f);
        Assert.True(turnHint.activeSelf);

        pivot.rotation = Euler.ToQuaternion(0f, yaw, 0f);
        RunSeconds(0.6f);

        // A yaw of 350 is ten degrees the other way round and counts as a turn, while 8 is too
        // small and leaves the first hint up.
        Assert.Equal(!turned, turnHint.activeSelf);
        Assert.Equal(turned, placeHint.activeSelf);
    }

    [Fact]
    public void The_place_hint_stays_until_every_spot_is_covered_and_a_drop_that_covers_no_spot_says_so_for_three_seconds()
    {
        Launch();
        RunSeconds(RainTime + 0.1f);
        pivot.rotation = Euler.ToQuaternion(0f, 40f, 0f);
        RunSeconds(0.6f);
        Assert.True(placeHint.activeSelf);

        Place();
        RunFrames(1);
        Assert.True(placeHint.activeSelf);
        Assert.True(missedNotice.activeSelf);
        RunSeconds(2.5f);
        // A second miss keeps the notice up for three seconds from then.
        Place(new Vector3(3f, 0f, 0f));
        RunSeconds(1f);
        Assert.True(missedNotice.activeSelf);
        RunSeconds(2.1f);
        Assert.False(missedNotice.activeSelf);

        // Let go over the spot: no notice; the hint goes once a cube stands on the spot.
        Place(new Vector3(0.3f, 0f, -0.2f));
        RunFrames(1);
        Assert.False(missedNotice.activeSelf);
        Assert.True(placeHint.activeSelf);
        var cover = new SceneObject("Landed Cube");
        cover.transform.position = new Vector3(0f, 500f, 0f);
        cover.AddComponent<BoxCollider>();
        RunFrames(1);
        Assert.False(placeHint.activeSelf);
    }

    [Fact]
    public void No_hint_shows_on_a_later_level()
    {
        // The saved level lies beyond the single template, yet the cast in Launch shows that the
        // same tutorial level is loaded. The hints therefore depend on the player's level number
        // and not on the kind of level.
        Launch(savedLevel: 3);
        RunSeconds(2f);
        Assert.False(turnHint.activeSelf);
    }

    [Fact]
    public void No_hint_shows_on_a_level_of_the_players_own_while_the_campaign_is_at_the_lesson()
    {
        Launch(savedLevel: 0);
        game.GameState = GameState.Menu;
        game.customLevel = LevelEditor.NewLevel(new EditorConfiguration());
        game.GameState = GameState.Gameplay;
        RunSeconds(2f);
        Assert.False(turnHint.activeSelf);
    }
}
