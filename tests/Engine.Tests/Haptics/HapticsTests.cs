/*
 * Checks haptic clips, the files they load from and the devices that play them. A clip is an
 * amplitude envelope made of keys, built in memory by Clip or loaded through Resources, and
 * AmplitudeAt reads it at a given time. RecordingHaptics plays clips while RunFrames moves time
 * on, and its call log shows what was asked of it. Resources.root and Haptics.device are static,
 * so a test that changes one has to see that it is put back.
 */
namespace Raincatch.Engine.Tests;

public sealed class HapticsTests : SceneTest
{
    static readonly string shippedAssets = Path.Combine(AppContext.BaseDirectory, "assets");

    static HapticClip Clip(bool loop, params (float time, float amplitude)[] keys) =>
        new() { name = "test", loop = loop, keys = keys.Select(k => new HapticKey(k.time, k.amplitude)).ToArray() };

    /// <summary>
    /// One test points Resources.root at a temporary folder, so the shipped folder is restored here
    /// even when that test fails.
    /// </summary>
    public override void Dispose()
    {
        Resources.root = shippedAssets;
        base.Dispose();
    }

    [Theory]
    [InlineData(false, -1f, 0f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 0.05f, 0.5f)]    // halfway up the first ramp
    [InlineData(false, 0.1f, 1f)]
    [InlineData(false, 0.2f, 0.75f)]
    [InlineData(false, 0.3f, 0.5f)]     // the last key itself
    [InlineData(false, 0.31f, 0f)]      // a one-shot clip has ended
    [InlineData(true, 0.35f, 0.5f)]     // a looping one starts over: 0.35 is 0.05 into the second round
    [InlineData(true, 3.2f, 0.75f)]
    public void A_clip_draws_straight_lines_between_its_keys_and_ends_or_loops_after_the_last(bool loop, float seconds, float expected)
    {
        // At 0.2 the clip is halfway from 1 down to 0.5, which gives 0.75. Looping at 3.2 gives
        // the same, since ten rounds of 0.3 leave 0.2.
        var clip = Clip(loop, (0f, 0f), (0.1f, 1f), (0.3f, 0.5f));
        Assert.Equal(expected, clip.AmplitudeAt(seconds), 1e-4f);
    }

    [Theory]
    [InlineData("Impact", false)]
    [InlineData("Decor", false)]
    [InlineData("Rain", true)]
    public void The_shipped_clips_load_and_can_be_felt(string name, bool loops)
    {
        var clip = Resources.Load<HapticClip>("haptics/" + name);
        Assert.NotNull(clip);
        Assert.Equal(loops, clip.loop);
        Assert.InRange(clip.duration, 0.05f, 2f);
        // The last sample is at 199/200 of the duration, so none falls on the end, where a looping
        // clip starts over.
        float strongest = Enumerable.Range(0, 200).Max(i => clip.AmplitudeAt(i * clip.duration / 200f));
        Assert.True(strongest > 0.5f, $"{name} peaks at {strongest} only");
    }

    [Theory]
    [InlineData("""{ "$type": "HapticClip", "keys": [] }""", "\"keys\" holds no key")]
    [InlineData("""{ "$type": "HapticClip", "keys": [ { "time": 0.2, "amplitude": 1 }, { "time": 0.1, "amplitude": 0 } ] }""", "\"keys\"[1].time goes back")]
    [InlineData("""{ "$type": "HapticClip", "keys": [ { "time": -1, "amplitude": 1 } ] }""", "\"keys\"[0].time is -1")]
    [InlineData("""{ "$type": "HapticClip", "keys": [ { "time": 0, "amplitude": 1.5 } ] }""", "\"keys\"[0].amplitude is 1.5")]
    [InlineData("""{ "$type": "HapticClip", "sharpness": 2, "keys": [ { "time": 0, "amplitude": 1 } ] }""", "\"sharpness\" is 2")]
    [InlineData("""{ "$type": "HapticClip", "loop": true, "keys": [ { "time": 0, "amplitude": 1 } ] }""", "a looping clip needs")]
    public void A_clip_file_that_cannot_be_played_is_refused_with_a_line_naming_the_file_and_the_field(string json, string why)
    {
        string folder = Directory.CreateTempSubdirectory("haptics-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "haptics"));
        File.WriteAllText(Path.Combine(folder, "haptics", "Bad.json"), json);
        Resources.root = folder;
        using var log = new LogCapture();

        // A bad file yields null and a logged error, not an exception. The log capture is opened
        // before the load so that it sees that line.
        Assert.Null(Resources.Load<HapticClip>("haptics/Bad"));
        Assert.Contains(log.At(LogLevel.Error), m => m.Contains("Bad.json") && m.Contains(why));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_device_vibrates_with_the_level_times_the_envelope_on_real_time_until_the_clip_ends()
    {
        var device = new RecordingHaptics();
        // The envelope falls from 1 to 0 in half a second, so after 0.25 s it stands at 0.5.
        var clip = Clip(false, (0f, 1f), (0.5f, 0f));
        device.SetLevel(0.2f);
        device.Play(clip);
        Time.timeScale = 0f;                 // a paused game does not hold a vibration

        RunFrames(15);                       // a quarter of a second in
        Assert.Equal(0.2f * 0.5f, device.amplitude, 1e-4f);
        device.SetLevel(1f);                 // the level is global: it changes what plays now too
        Assert.Equal(0.5f, device.amplitude, 1e-4f);
        // These bring the total to 31 frames, about 0.517 s, just beyond the clip's 0.5 s, so it
        // ends without a call to Stop.
        RunFrames(16);
        Assert.Null(device.playing);
        Assert.Equal(0f, device.amplitude);
        // A clip that runs out adds no 'stop' entry; the log holds just the calls made on the
        // device.
        Assert.Equal(["level 0.2", "play test", "level 1"], device.calls);
    }

    [Fact]
    public void Stopping_or_playing_no_clip_ends_the_vibration_and_the_level_is_clamped()
    {
        var device = new RecordingHaptics();
        var rain = Clip(true, (0f, 1f), (1f, 1f));
        device.Play(rain);
        device.Stop();
        Assert.Equal(0f, device.amplitude);
        device.Play(rain);
        device.Play(null);
        Assert.Null(device.playing);

        device.SetLevel(3f);
        Assert.Equal(1f, device.level);
        device.SetLevel(-1f);
        Assert.Equal(0f, device.level);
        Assert.Throws<ArgumentOutOfRangeException>(() => device.SetLevel(float.NaN));
        // Levels are logged after clamping, 3 as 1 and -1 as 0, and the rejected NaN leaves no
        // entry. Playing null ends the vibration but is logged as 'play none', not as a stop.
        Assert.Equal(["play test", "stop", "play test", "play none", "level 1", "level 0"], device.calls);
    }

    [Fact]
    public void Changing_the_device_stops_what_the_old_one_played()
    {
        var old = new RecordingHaptics();
        var previous = Haptics.device;
        try
        {
            // The old device has to be the current one first, since it is the assignment of its
            // successor that stops it.
            Haptics.device = old;
            old.Play(Clip(true, (0f, 1f), (1f, 1f)));
            Haptics.device = new RecordingHaptics();
            Assert.Null(old.playing);
        }
        finally
        {
            Haptics.device = previous;
        }
    }

    [Fact]
    public void Rumble_through_SDL_with_no_device_plugged_in_plays_silently()
    {
        using var log = new LogCapture();
        using var rumble = RumbleHaptics.TryOpen();
        Assert.NotNull(rumble);
        Assert.Null(rumble.deviceName);
        rumble.SetLevel(1f);
        rumble.Play(Clip(true, (0f, 1f), (0.2f, 0.3f)));
        // Twenty frames are a third of a second, longer than the 0.2 s clip, so the loop wraps
        // while it plays.
        RunFrames(20);
        rumble.Stop();
        RunFrames(2);
        Assert.Empty(log.At(LogLevel.Error).Concat(log.At(LogLevel.Warning)));
    }
}
