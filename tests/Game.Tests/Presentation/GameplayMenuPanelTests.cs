/*
 * Runs the in-game panel over a real game and a test level, and reads back its bar, captions,
 * clouds and rain markers. The test sets the level's water and rain state, lets frames pass, and
 * the panel picks the changes up by itself. Swipes, ended rains and showing the panel reach it as
 * direct calls. The level needs 1 unit of water and has one rain, due 10 s after its clock starts.
 */
namespace Raincatch.Game.Tests;

public sealed class GameplayMenuPanelTests : PresentationTest
{
    GameplayMenuPanel panel = null!;

    void LaunchWithPanel()
    {
        Launch();
        var obj = new SceneObject("GameplayPanel");
        panel = obj.AddComponent<GameplayMenuPanel>();
        panel.WaterProgressBar = new SceneObject("Bar").AddComponent<Image>();
        panel.TimerText = new SceneObject("Timer").AddComponent<Label>();
        panel.RainInText = new SceneObject("RainIn").AddComponent<Label>();
        panel.CaughtText = new SceneObject("Caught").AddComponent<Label>();
        panel.RainCountText = new SceneObject("RainCount").AddComponent<Label>();
        panel.LevelText = new SceneObject("Level").AddComponent<Label>();
        panel.Clouds = [new SceneObject("Cloud0").transform, new SceneObject("Cloud1").transform];
        panel.CloudDefaultPos = [new Vector3(-500f, 0f, 0f), new Vector3(500f, 0f, 0f)];
        panel.CloudRainPos = [new Vector3(-100f, 0f, 0f), new Vector3(100f, 0f, 0f)];
        panel.RainXs = [new SceneObject("Rain0"), new SceneObject("Rain1")];
        for (int i = 0; i < 2; i++) panel.Clouds[i].localPosition = panel.CloudDefaultPos[i];
        // The panel is shown after its parts are set and before play begins, and the level's clock
        // starts last, so the countdown runs from a full 10 s.
        panel.OnShow();
        game.GameState = GameState.PreGameplay;
        game.GameState = GameState.Gameplay;
        level.StartClock();
    }

    [Theory]
    [InlineData(false, 0.2f)]
    [InlineData(true, 0.07f)]
    public void The_bar_moves_towards_the_progress_slower_in_the_rain_and_never_past_full(bool raining, float perSecond)
    {
        LaunchWithPanel();
        // Three times the water needed, so the bar would pass full if it were not capped.
        level.SetWater(3f);
        level.SetRaining(raining);

        RunSeconds(1f);
        Assert.Equal(perSecond, panel.WaterProgressBar!.fillAmount, 2);
        // Even at 0.07 a second, 21 s would add up to 1.47, so both cases have reached full.
        RunSeconds(20f);
        Assert.Equal(1f, panel.WaterProgressBar.fillAmount);
    }

    [Fact]
    public void At_the_start_the_countdown_shows_whole_seconds_and_the_clouds_step_at_most_a_unit_a_frame()
    {
        LaunchWithPanel();

        RunFrames(1);
        // A frame has already passed and slightly less than 10 s is left, so the seconds are not
        // rounded down.
        Assert.Equal("10", panel.TimerText!.text);
        Assert.Equal("LEVEL 1", panel.LevelText!.text);
        var first = panel.Clouds[0].localPosition;
        RunSeconds(5f);
        Assert.Equal("5", panel.TimerText.text);
        // Half way to the rain the clouds head for the middle of their paths, one unit a frame at most.
        Assert.InRange(Vector3.Distance(first, panel.CloudDefaultPos[0]), 0.01f, 1.0001f);
        // Half way between -500 and -100 is -300. The 200 units fit into the 300 frames of 5 s at
        // one unit a frame.
        Assert.InRange(panel.Clouds[0].localPosition.X, -301f, -298f);
        Assert.InRange(panel.Clouds[1].localPosition.X, 298f, 301f);
    }

    public enum Moment { BeforeTheRain, PastItsTime, RainFalling, RainBeginsAsTheLastStillPours, WaitingForThePlayer, AfterTheLastRain }

    // The level's one rain is due at 10 s.
    [Theory]
    [InlineData(Moment.BeforeTheRain, "RAIN IN", "5", "RAIN 1 OF 1")]
    [InlineData(Moment.PastItsTime, "RAIN IN", "0", "RAIN 1 OF 1")]
    [InlineData(Moment.RainFalling, "RAINING", "", "RAIN 1 OF 1")]
    [InlineData(Moment.RainBeginsAsTheLastStillPours, "RAINING", "", "RAIN 1 OF 1")]
    [InlineData(Moment.WaitingForThePlayer, "PLACE THE BLOCKS", "", "RAIN 1 OF 1")]
    [InlineData(Moment.AfterTheLastRain, "", "", "RAIN 1 OF 1")]
    public void The_countdown_never_goes_below_zero_and_says_what_the_rain_waits_for_instead(Moment moment, string words, string seconds, string rainCount)
    {
        LaunchWithPanel();
        switch (moment)
        {
            case Moment.BeforeTheRain: RunSeconds(5f); break;
            // 15 s after the rain was due, where a plain subtraction would show a negative number.
            case Moment.PastItsTime: RunSeconds(25f); break;
            case Moment.RainFalling: level.SetRainFalling(true); break;
            // Here only the raining flag is set and not the falling one; either alone must give
            // RAINING.
            case Moment.RainBeginsAsTheLastStillPours: level.SetRaining(true); break;
            case Moment.WaitingForThePlayer: level.waiting = true; break;
            // One rain of one has ended, and the count must stay at 1 OF 1 and not run on to 2.
            case Moment.AfterTheLastRain: level.SetRainsEnded(1); break;
        }
        RunFrames(1);

        Assert.Equal((words, seconds, rainCount), (panel.RainInText!.text, panel.TimerText!.text, panel.RainCountText!.text));
    }

    [Fact]
    public void After_a_check_the_bar_settles_on_the_water_it_counted_and_says_so_until_the_next_rain()
    {
        LaunchWithPanel();
        level.SetWater(0.9f);
        // At 0.2 a second the bar needs 4.5 s to reach 0.9.
        RunSeconds(6f);
        Assert.Equal(0.9f, panel.WaterProgressBar!.fillAmount, 3);

        // The water leaked away before the check: the bar comes down to what it counted within a moment.
        level.SetWater(0.3f);
        level.Check();
        // A drop of 0.6 in half a second is far quicker than the usual 0.2 a second, which would
        // cover only 0.1.
        RunSeconds(0.5f);
        Assert.Equal(0.3f, panel.WaterProgressBar.fillAmount, 3);
        Assert.Equal("CAUGHT 0.3 OF 1", panel.CaughtText!.text);
        // The water changes after the check, but the bar must keep to the counted 0.3.
        level.SetWater(0.1f);
        RunSeconds(1f);
        Assert.Equal(0.3f, panel.WaterProgressBar.fillAmount, 3);

        // The next rain: the caption goes and the bar follows the water again, slowly.
        level.SetRainFalling(true);
        level.SetRaining(true);
        RunSeconds(1f);
        Assert.Equal("", panel.CaughtText.text);
        // The bar falls towards 0.1 at the rain's 0.07 a second: 0.3 - 0.07 = 0.23.
        Assert.Equal(0.23f, panel.WaterProgressBar.fillAmount, 2);
    }

    [Fact]
    public void A_swipe_turns_the_view_by_the_pixels_since_the_previous_event_the_first_from_the_touch()
    {
        LaunchWithPanel();
        // Degrees the view turns for one pixel, by the same scaling that RotateCamera uses.
        float perPixel = cameras.RotationSpeed * Time.deltaTime;

        panel.InputMove(new PointerEventData { pressPosition = new Vector2(100f, 50f), position = new Vector2(130f, 60f) });
        Assert.Equal(30f * perPixel, Yaw, 2);
        panel.InputMove(new PointerEventData { pressPosition = new Vector2(100f, 50f), position = new Vector2(150f, 60f) });
        // Measured from the previous event, 130 to 150 adds 20 pixels, 50 in all. Measuring from
        // the touch again would give 80.
        Assert.Equal(50f * perPixel, Yaw, 2);
        panel.PointerUp(new PointerEventData());
        panel.InputMove(new PointerEventData { pressPosition = new Vector2(150f, 0f), position = new Vector2(145f, 0f) });
        // The new touch starts at 150 and moves to 145, so 5 pixels come off the 50.
        Assert.Equal(45f * perPixel, Yaw, 2);
    }

    [Fact]
    public void Each_ended_rain_shows_its_marker_rains_beyond_the_markers_show_nothing_more_and_a_pause_keeps_them()
    {
        LaunchWithPanel();

        panel.OnRain();
        Assert.Equal([true, false], panel.RainXs.Select(x => x.activeSelf));
        panel.OnRain();
        // A third rain with only two markers must neither fail nor change them.
        panel.OnRain();
        Assert.Equal([true, true], panel.RainXs.Select(x => x.activeSelf));
        // Shown again for the same level (back from the pause), the panel keeps its markers.
        panel.OnShow();
        Assert.Equal([true, true], panel.RainXs.Select(x => x.activeSelf));
    }
}
