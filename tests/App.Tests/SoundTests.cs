/*
 * Records the program's sound to WAV files and measures loudness over stretches given in seconds.
 * Rms gives the steady level of a stretch, Peak its loudest sample, and Level the Rms of a whole
 * file. One test compares stretches of a single recording, another compares runs before and after
 * a saved switch is turned off, and the last reads the figures of the audio benchmark.
 */
namespace Raincatch.App.Tests;

public sealed class SoundTests
{
    readonly string dataDir = Directory.CreateTempSubdirectory("raincatch-sound").FullName;

    static float Rms(float[] samples, int rate, float from, float to)
    {
        // At 1000 samples a second, 2.4 to 3.9 s would be 1500 samples from index 2400. An empty
        // stretch gives 0 / 0, which is NaN and fails the comparisons made with it.
        var part = samples.AsSpan((int)(from * rate), (int)((to - from) * rate));
        double sum = 0;
        foreach (float s in part) sum += s * s;
        return (float)Math.Sqrt(sum / part.Length);
    }

    static float Peak(float[] samples, int rate, float from, float to) =>
        samples.AsSpan((int)(from * rate), (int)((to - from) * rate)).ToArray().Max(MathF.Abs);

    [Fact]
    public void A_recorded_level_has_quiet_music_a_landing_that_stands_out_and_louder_sound_once_the_rain_starts()
    {
        // The second level rains from 12 s on; its first block is dropped at 1 s in the middle of the plot and lands at once.
        string script = Path.Combine(dataDir, "drop.txt");
        File.WriteAllLines(script, ["0.5 key downarrow", "1.0 key space"]);
        string sound = Path.Combine(dataDir, "sound.wav");

        var run = AppRun.Start("--headless", "--fixed-time", "--level", "2", "--seed", "1", "--frames", "960", "--size", "320x180",
            "--script", script, "--data-dir", dataDir, "--audio-out", sound);

        Assert.True(run.exitCode == 0, run.stderr);
        using var file = File.OpenRead(sound);
        var (samples, rate) = WavFile.Read(file, sound);
        // 960 frames at 60 a second make 16 s; with one value per sample moment, seconds times
        // rate index the array directly.
        Assert.Equal(rate * 16, samples.Length);
        // This stretch lies after the landing and before the rain, so it is the music alone that
        // the later checks compare with.
        float music = Rms(samples, rate, 2.4f, 3.9f);
        Assert.InRange(music, 0.005f, 0.1f);
        Assert.True(Peak(samples, rate, 0.9f, 2.2f) > 3 * Peak(samples, rate, 2.4f, 3.9f), "the landing does not stand out from the music");
        float rain = Rms(samples, rate, 15.2f, 16.0f);
        Assert.True(rain > 2 * music, $"rain {rain:0.0000} is not well above the music alone {music:0.0000}");
    }

    [Fact]
    public void A_run_with_sound_switched_off_in_the_save_records_silence()
    {
        // The menu's music is all a launch plays; the saved switch keeps it quiet from the first frame.
        string sound = Path.Combine(dataDir, "sound.wav");
        // This run must come first: it leaves the save that is edited below, and shows that the
        // same launch is audible with the switch on.
        var loud = AppRun.Start("--headless", "--fixed-time", "--frames", "120", "--size", "320x180", "--data-dir", dataDir, "--audio-out", sound);
        Assert.True(loud.exitCode == 0, loud.stderr);
        Assert.True(Level(sound) > 0.005f);

        string save = Path.Combine(dataDir, "pmpp");
        string json = System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(save)));
        // If the switch were not found in the text, Replace would change nothing and the second
        // run would still be heard, failing the test.
        File.WriteAllText(save, Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(json.Replace("\"musicOn\":true", "\"musicOn\":false"))));
        var quiet = AppRun.Start("--headless", "--fixed-time", "--frames", "120", "--size", "320x180", "--data-dir", dataDir, "--audio-out", sound);
        Assert.True(quiet.exitCode == 0, quiet.stderr);
        Assert.Equal(0f, Level(sound));
    }

    [Fact]
    public void The_audio_bench_mixes_every_voice_without_allocating_and_refuses_unknown_options()
    {
        var run = AppRun.Start("bench", "audio", "--voices", "6", "--seconds", "1");
        Assert.True(run.exitCode == 0, run.stderr);
        using var result = System.Text.Json.JsonDocument.Parse(run.stdout);
        Assert.Equal(6, result.RootElement.GetProperty("voices_playing").GetInt32());
        Assert.Equal(0, result.RootElement.GetProperty("bytes_allocated").GetInt64());
        Assert.True(result.RootElement.GetProperty("ms_per_second_of_sound").GetDouble() > 0);
        Assert.Equal(2, AppRun.Start("bench", "audio", "--voices", "0").exitCode);
    }

    static float Level(string path)
    {
        using var file = File.OpenRead(path);
        var (samples, rate) = WavFile.Read(file, path);
        return Rms(samples, rate, 0f, samples.Length / (float)rate);
    }
}
