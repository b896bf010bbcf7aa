/*
 * Checks game audio by listening to it: the constructor swaps in constant-level clips, starts a
 * recording and builds a scene with a GameManager, a rain particle system and a SoundManager. Most
 * tests then drive the game, step frames, and read the level of the saved recording at chosen game
 * times. The recording must be open before frames run, because game time is used directly as the
 * offset into its samples. The last two tests skip the recording and check pitch choice and the
 * shipped sound records.
 */
namespace Raincatch.Game.Tests;

public sealed class SoundManagerTests : GameTest
{
    const int Rate = Audio.SampleRate;
    readonly string recordingPath;
    readonly GameManager game;
    readonly ParticleSystem rain;

    public SoundManagerTests()
    {
        recordingPath = Path.Combine(dataFolder, "sound.wav");
        UseLevels(1);
        // Each sound is a steady level of its own, so the recording says which are playing and how loud.
        var audio = new AudioConfiguration();
        audio._clipsArray_1 = [Steady("rain", 1f)];
        audio._clipsArray_2 = [Steady("thud", 1f, seconds: 0.05f)];
        audio._clipsArray_3 = [Steady("music", 1f)];
        AudioConfiguration.instance = audio;
        // Each gain is a different power of two, so the clips, all at level 1, add up to a sum
        // that names what is playing: 0.3125 can only be music (0.0625) plus one landing (0.25).
        // Landing and win share clip 2 and differ only in gain.
        SoundsConfiguration.instance = new SoundsConfiguration
        {
            Rain = new SoundCue { Sound = 1, Gain = 0.5f, Loop = true, FadeSeconds = 1f },
            CubeLanding = new SoundCue { Sound = 2, Gain = 0.25f, MinInterval = 0.1f },
            Win = new SoundCue { Sound = 2, Gain = 0.125f },
            Music = new SoundCue { Sound = 3, Gain = 0.0625f, Music = true, Loop = true },
        };
        Audio.OpenRecording();

        var manager = new SceneObject("GameManager");
        // The object stays inactive until RainParticle is assigned, so GameManager does not become
        // active without its rain.
        manager.SetActive(false);
        game = manager.AddComponent<GameManager>();
        rain = new SceneObject("Rain").AddComponent<ParticleSystem>();
        rain.emission.enabled = false;
        game.RainParticle = rain;
        manager.SetActive(true);
        new SceneObject("SoundManager").AddComponent<SoundManager>();
        // Away from game time 0, which the rate limiters take for "never asked".
        RunFrames(6);
    }

    static AudioClip Steady(string name, float level, float seconds = 1f) =>
        AudioClip.Create(name, Enumerable.Repeat(level, (int)(Rate * seconds)).ToArray(), Rate);

    /// <summary>
    /// Call this after the last frame of interest has run; the samples hold only what was recorded
    /// up to then.
    /// </summary>
    float[] Recorded()
    {
        Audio.SaveRecording(recordingPath);
        using var file = File.OpenRead(recordingPath);
        return WavFile.Read(file, recordingPath).samples;
    }

    /// <summary>
    /// A time at or past the end of the recording throws, which is why callers read a few
    /// milliseconds before the current time.
    /// </summary>
    static float LevelAt(float[] samples, float seconds) => samples[(int)(seconds * Rate)];

    [Fact]
    public void Music_plays_from_launch_and_the_rain_loop_fades_in_and_out_with_the_rain_particles()
    {
        float start = Time.time;
        rain.emission.enabled = true;
        RunSeconds(1.5f);
        rain.emission.enabled = false;
        RunSeconds(1.5f);

        var sound = Recorded();
        const float music = 0.0625f;
        Assert.Equal(music, LevelAt(sound, start - 0.01f), 3);
        // Half of the one-second fade gives half of the 0.5 gain, 0.25. Two decimals rather than
        // three leave room for the fade's steps.
        Assert.Equal(music + 0.25f, LevelAt(sound, start + 0.5f), 2);       // half way up
        Assert.Equal(music + 0.5f, LevelAt(sound, start + 1.2f), 3);
        // The rain stopped at 1.5 s, so 2.0 s is half a second into the fade out.
        Assert.Equal(music + 0.25f, LevelAt(sound, start + 2.0f), 2);       // half way down
        Assert.Equal(music, LevelAt(sound, start + 2.7f), 3);
    }

    [Fact]
    public void The_progress_records_switches_silence_their_bus_from_the_next_frame()
    {
        rain.emission.enabled = true;
        RunSeconds(1.2f);
        game.Progress.sfxOn = false;
        RunFrames(2);
        float effectsOff = Time.time;
        game.Progress.musicOn = false;
        // With effects back on and music off, only the rain loop should remain, at its full 0.5
        // rather than at the start of a new fade.
        game.Progress.sfxOn = true;
        RunFrames(2);
        float musicOff = Time.time;

        var sound = Recorded();
        Assert.Equal(0.0625f, LevelAt(sound, effectsOff - 0.005f), 3);
        Assert.Equal(0.5f, LevelAt(sound, musicOff - 0.005f), 3);
        Assert.False(Audio.IsBusEnabled(AudioBus.Music));
    }

    [Fact]
    public void Cube_landings_from_the_event_bus_sound_at_most_once_a_tenth_of_a_second_and_a_win_plays_its_sting()
    {
        Messenger<Vector3>.Broadcast(Message.OnNewBlock, Vector3.Zero);
        // This second landing falls within the 0.1 s MinInterval and must be dropped; if it
        // played, the level would be 0.5625 instead of 0.3125.
        Messenger<Vector3>.Broadcast(Message.OnNewBlock, Vector3.UnitX);
        RunFrames(1);
        float landed = Time.time;
        // These frames let the 0.05 s clip end and the interval pass, so the next landing is heard
        // alone.
        RunFrames(6);
        Messenger<Vector3>.Broadcast(Message.OnNewBlock, Vector3.UnitX);
        RunFrames(1);
        float again = Time.time;
        RunFrames(6);
        game.OnLevelWin();
        RunFrames(1);
        float won = Time.time;

        var sound = Recorded();
        Assert.Equal(0.0625f + 0.25f, LevelAt(sound, landed - 0.005f), 3);
        Assert.Equal(0.0625f + 0.25f, LevelAt(sound, again - 0.005f), 3);
        Assert.Equal(0.0625f + 0.125f, LevelAt(sound, won - 0.005f), 3);
    }

    [Fact]
    public void Pitch_types_give_their_fixed_pitch_or_draw_around_it()
    {
        var config = new SoundsConfiguration { LowPitch = 0.8f, HighPitch = 1.25f, RandomPitchSpread = 0.1f };
        // A fixed seed keeps the draws the same from run to run.
        var random = new System.Random(3);
        Assert.Equal([1f, 0.8f, 1.25f], new[] { PitchType.Normal, PitchType.Low, PitchType.High }.Select(t => config.PitchOf(t, random)));
        foreach (var (type, centre) in new[] { (PitchType.RandomLow, 0.8f), (PitchType.RandomNormal, 1f), (PitchType.RandomHigh, 1.25f) })
        {
            var draws = Enumerable.Range(0, 200).Select(_ => config.PitchOf(type, random)).ToArray();
            // The spread is a fraction of the centre: 0.8 may give 0.72 to 0.88. The extra 1e-6
            // absorbs float rounding.
            Assert.All(draws, p => Assert.InRange(p, centre * 0.9f - 1e-6f, centre * 1.1f + 1e-6f));
            // The full range is 0.2 of the centre, so 200 draws must span over three quarters of
            // it; a constant pitch would pass the range check but fail here.
            Assert.True(draws.Max() - draws.Min() > centre * 0.15f, $"{type} hardly varies");
        }
    }

    [Fact]
    public void The_shipped_sound_records_name_clips_that_load()
    {
        // Read by path: loading the whole folder here would parse records whose templates this test never registered.
        AudioConfiguration.instance = Resources.Load<AudioConfiguration>("_Configuration/Audio");
        var sounds = Resources.Load<SoundsConfiguration>("_Configuration/Sounds")!;
        var cues = new[] { sounds.Rain, sounds.CubeLanding, sounds.DecorationGrowing, sounds.BlockPickedUp, sounds.BlockDropped,
            sounds.MarkersBad, sounds.ButtonClick, sounds.Win, sounds.Lose, sounds.Music };
        Assert.All(cues, cue =>
        {
            var clips = AudioConfiguration.instance!.GetSoundArray(cue.Sound);
            Assert.NotNull(clips);
            Assert.NotEmpty(clips);
            // The pattern also rejects a null clip, not just an empty one.
            Assert.All(clips, clip => Assert.True(clip is { sampleCount: > 0 }));
        });
        Assert.True(sounds.Rain.Loop && sounds.Music.Loop && sounds.Music.Music);
    }
}
