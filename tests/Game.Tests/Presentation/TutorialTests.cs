namespace Raincatch.Game.Tests;

public sealed class TutorialTests : GameTest
{
    const float RainTime = 3f;

    GameManager game = null!;
    TutorialLevelManager tutorial = null!;
    TutorialManager hints = null!;
    Transform pivot = null!;
    SceneObject turnHint = null!, placeHint = null!;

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
        PlayerProgressHelper.SavePlayerProgress(new PlayerProgress { Level = savedLevel });
        pivot = new SceneObject("CameraPivot").transform;
        (turnHint, placeHint) = (new SceneObject("Turn"), new SceneObject("Place"));
        turnHint.SetActive(false);
        placeHint.SetActive(false);
        hints = new SceneObject("TutorialManager").AddComponent<TutorialManager>();
        (hints.CameraPivot, hints.Tutorial_L0P0, hints.Tutorial_L0P1) = (pivot, turnHint, placeHint);
        game = new SceneObject("GameManager").AddComponent<GameManager>();
        RunFrames(1);
        tutorial = (TutorialLevelManager)game.currentLevel!;
        game.GameState = GameState.Gameplay;
    }

    void Place() => tutorial.SpawnBlock(new SceneObject("Block").AddComponent<Block>());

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
        RunSeconds(0.9f);
        Assert.False(turnHint.activeSelf);
        RunSeconds(0.2f);
        Assert.True(turnHint.activeSelf);

        pivot.rotation = Euler.ToQuaternion(0f, yaw, 0f);
        RunSeconds(0.6f);

        Assert.Equal(!turned, turnHint.activeSelf);
        Assert.Equal(turned, placeHint.activeSelf);
    }

    [Fact]
    public void A_placed_block_hides_the_place_hint_only_once_it_shows_and_other_levels_show_no_hints()
    {
        Launch();
        RunSeconds(RainTime + 0.1f);
        Place();
        pivot.rotation = Euler.ToQuaternion(0f, 40f, 0f);
        RunSeconds(0.6f);
        Assert.True(placeHint.activeSelf);
        Place();
        Assert.False(placeHint.activeSelf);
    }

    [Fact]
    public void No_hint_shows_on_a_later_level()
    {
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
