/*
 * Runs the static Audio class against three kinds of output: SDL's file-writing driver, a driver
 * name that does not exist, and a recording filled by engine frames. The tests play constant
 * clips, so a correct mix holds just one value and can be checked sample by sample. Audio is
 * shared static state, so Dispose closes the output after each test, even a failed one.
 */
namespace Raincatch.Engine.Tests;

public sealed class AudioDeviceTests : IDisposable
{
    public void Dispose() => Audio.Close();

    [Fact]
    public void SDLs_audio_thread_plays_the_mix_through_the_file_writing_driver()
    {
        // A fresh temporary directory for each run, so the length polled below can only come from
        // this test's own sound.
        string file = Path.Combine(Directory.CreateTempSubdirectory().FullName, "out.raw");
        SdlAudioDevice.SetDiskDriverFile(file);
        Assert.True(Audio.OpenDevice("disk"));

        Audio.Play(AudioClip.Create("dc", Enumerable.Repeat(1f, 480).ToArray(), Audio.SampleRate), AudioBus.Effects, 0.25f, loop: true);
        // A quarter of a second of float samples is awaited, for at most ten seconds. FileInfo
        // caches the length it has read, so each poll makes a new one.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (new FileInfo(file).Length < Audio.SampleRate * sizeof(float) / 4 && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
        Audio.Close();

        var bytes = File.ReadAllBytes(file);
        var samples = new float[bytes.Length / sizeof(float)];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * sizeof(float));
        Assert.True(samples.Length >= Audio.SampleRate / 4, $"the driver wrote {samples.Length} samples");
        Assert.Contains(0.25f, samples);
        // Zero is accepted as well, because the device can ask for sound before the clip has
        // started.
        Assert.All(samples, s => Assert.True(s == 0f || MathF.Abs(s - 0.25f) < 1e-6f, $"unexpected sample {s}"));
    }

    [Fact]
    public void Without_a_device_sound_is_silent_and_settings_wait_for_the_next_output()
    {
        using (var log = new LogCapture())
        {
            Assert.False(Audio.OpenDevice("no-such-driver"));
            Assert.Empty(log.At(LogLevel.Error));
            Assert.Contains(log.At(LogLevel.Info), line => line.StartsWith("Sound is off"));
        }
        Assert.Null(Audio.mixer);
        var clip = AudioClip.Create("dc", [1f, 1f], Audio.SampleRate);
        Assert.Equal(AudioVoice.none, Audio.Play(clip, AudioBus.Effects));
        Audio.Stop(AudioVoice.none);
        // No mixer exists here, so the setting has to be kept outside it and applied when
        // OpenRecording makes one. It also outlives that output, hence the finally block.
        Audio.SetBusEnabled(AudioBus.Music, false);
        try
        {
            Audio.OpenRecording();
            Assert.False(Audio.mixer!.IsBusEnabled(AudioBus.Music));
        }
        finally
        {
            Audio.SetBusEnabled(AudioBus.Music, true);
        }
    }

    [Fact]
    public void A_recording_holds_as_much_sound_as_the_frames_lasted()
    {
        EngineContext.Reset();
        Audio.OpenRecording();
        Audio.Play(AudioClip.Create("dc", Enumerable.Repeat(1f, 480).ToArray(), Audio.SampleRate), AudioBus.Music, 0.5f, loop: true);
        Time.deterministic = true;
        try
        {
            for (int frame = 0; frame < 90; frame++) EngineLoop.RunFrame();
        }
        finally
        {
            Time.deterministic = false;
        }
        string path = Path.Combine(Directory.CreateTempSubdirectory().FullName, "sound.wav");
        Audio.SaveRecording(path);

        using var stream = File.OpenRead(path);
        var (samples, rate) = WavFile.Read(stream, path);
        // 90 deterministic frames of 1/60 s make 1.5 s, so the file must hold one and a half times
        // the sample rate, to the sample.
        Assert.Equal((Audio.SampleRate, Audio.SampleRate * 90 / 60), (rate, samples.Length));
        Assert.All(samples, s => Assert.Equal(0.5f, s, 3));
    }
}
