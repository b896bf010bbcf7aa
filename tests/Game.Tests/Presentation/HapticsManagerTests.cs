/*
 * Checks which commands the haptics manager sends to the device when rain, cube impacts and
 * decorations ask for vibration. A recording device takes the real one's place and keeps the calls
 * in order, so most tests compare whole call lists. Impacts and decorations each have their own
 * rate limit in game time, and rain silences impacts. The frames and seconds run between the calls
 * are therefore part of each test.
 */
namespace Raincatch.Game.Tests;

public sealed class HapticsManagerTests : GameTest
{
    readonly RecordingHaptics device = new();
    /// <summary>
    /// The device is shared by the whole program, so it is kept here and put back in Dispose;
    /// otherwise later tests would use the recorder.
    /// </summary>
    readonly IHaptics previousDevice = Haptics.device;
    readonly HapticsManager manager;

    public HapticsManagerTests()
    {
        Haptics.device = device;
        manager = new SceneObject("HapticsManager").AddComponent<HapticsManager>();
        manager.RainClip = Clip("Rain", loop: true);
        manager.ImpactClip = Clip("Impact", loop: false);
        manager.DecorClip = Clip("Decor", loop: false);
        // Away from game time 0, which the rate limiters take for "never asked".
        RunFrames(60);
    }

    public override void Dispose()
    {
        Haptics.device = previousDevice;
        base.Dispose();
    }

    static HapticClip Clip(string name, bool loop) =>
        new() { name = name, loop = loop, keys = [new HapticKey(0f, 1f), new HapticKey(2f, 1f)] };

    /// <summary>
    /// What one felt impact sends: the strength first, then the clip.
    /// </summary>
    static readonly string[] impact = ["level 1", "play Impact"];

    [Fact]
    public void Cube_impacts_vibrate_at_most_every_tenth_of_a_second()
    {
        manager.PlayCubeVibrations();
        RunFrames(3);                           // 0.05 s later: too soon
        manager.PlayCubeVibrations();
        Assert.Equal(impact, device.calls);

        RunFrames(3);                           // 0.1 s after the first
        manager.PlayCubeVibrations();
        Assert.Equal([.. impact, .. impact], device.calls);
    }

    [Fact]
    public void While_it_rains_cube_impacts_are_silent_and_do_not_use_up_the_rate_limit()
    {
        manager.PlayRainVibrations(true);
        manager.PlayCubeVibrations();
        Assert.Equal(["stop", "level 0.2", "play Rain"], device.calls);
        Assert.Same(manager.RainClip, device.playing);

        RunFrames(1);
        // One frame after the silent impact. Had that one counted for the rate limit, the next
        // would be refused.
        manager.PlayRainVibrations(false);
        manager.PlayCubeVibrations();           // within 0.1 s of the silent one, and still felt
        Assert.Equal(["stop", "level 0.2", "play Rain", "stop", .. impact], device.calls);
    }

    [Fact]
    public void A_decoration_vibration_is_stopped_after_a_second_unless_a_cube_impact_came_in_between()
    {
        manager.PlayDecorVibrations();
        Assert.Equal(["level 0.2", "play Decor"], device.calls);
        // Just past the one second after which a decoration is stopped.
        RunSeconds(1.02f);
        Assert.Equal(["level 0.2", "play Decor", "stop"], device.calls);
        Assert.Null(device.playing);

        device.Clear();
        RunSeconds(0.5f);
        // 1.52 s after the first decoration, so the once-a-second limit lets this one through.
        manager.PlayDecorVibrations();
        RunSeconds(0.5f);
        manager.PlayCubeVibrations();
        RunSeconds(1f);
        // No "stop" follows: the impact came 0.5 s after the decoration and cancelled its pending
        // stop, which would have cut the impact short.
        Assert.Equal(["level 0.2", "play Decor", .. impact], device.calls);
        Assert.Same(manager.ImpactClip, device.playing);
    }

    [Fact]
    public void A_decoration_growing_in_the_rain_plays_and_then_stops_everything_without_restarting_the_rain()
    {
        manager.PlayRainVibrations(true);
        device.Clear();
        manager.PlayDecorVibrations();
        RunSeconds(1.5f);
        // The stop silences the device as a whole, and the list shows no second "play Rain".
        Assert.Equal(["level 0.2", "play Decor", "stop"], device.calls);
        Assert.Null(device.playing);

        manager.PlayCubeVibrations();           // the rain routine has not said it stopped: impacts stay silent
        Assert.Equal(3, device.calls.Count);
    }

    [Fact]
    public void Vibration_switched_off_stops_the_rain_at_once_silences_every_event_and_switched_on_brings_the_rain_back()
    {
        UseLevels(1);
        // The vibration setting lives in the game's progress, so this test needs a running game
        // manager.
        var game = new SceneObject("GameManager").AddComponent<GameManager>();
        RunFrames(1);
        manager.PlayRainVibrations(true);

        game.Progress.hapticOn = false;
        RunFrames(1);
        Assert.Null(device.playing);
        device.Clear();
        manager.PlayRainVibrations(false);
        // Lets more than the impact limit of 0.1 s pass, so silence comes from the setting and not
        // from the limiter.
        RunSeconds(0.2f);
        manager.PlayCubeVibrations();
        manager.PlayDecorVibrations();
        manager.PlayRainVibrations(true);
        // Only "play" calls are ruled out; stops and strength changes may still reach the device.
        Assert.DoesNotContain(device.calls, call => call.StartsWith("play"));

        game.Progress.hapticOn = true;
        RunFrames(1);
        // The rain was asked for while vibration was off, so the request must have been
        // remembered.
        Assert.Same(manager.RainClip, device.playing);
    }

    [Fact]
    public void Decorations_growing_more_often_than_once_a_second_vibrate_once_a_second()
    {
        for (int i = 0; i < 20; i++)
        {
            manager.PlayDecorVibrations();
            RunSeconds(0.1f);
        }
        // The 20 requests come at 0, 0.1 and so on up to 1.9 s, and only those at 0 and about 1 s
        // may play.
        Assert.Equal(2, device.calls.Count(c => c == "play Decor"));
    }
}
