using System.Diagnostics;
using System.Text.Json.Nodes;
using Option = Raincatch.App.CommandLineOption<Raincatch.App.AudioBenchSettings>;

namespace Raincatch.App;

/// <summary>
/// <c>raincatch bench audio --voices V --seconds S</c>: mixes V looping voices of the game's clips,
/// at scattered pitches on both buses, for S seconds of sound in device-sized buffers, and prints
/// one JSON line: the median time to mix one second of sound and what mixing allocated.
/// </summary>
public static class AudioBench
{
    /// <summary>The options after <c>bench audio</c>.</summary>
    public static readonly IReadOnlyList<Option> options =
    [
        Option.Valued("--voices", "V", "looping voices mixed at once (default 32, at least 1)", (s, v) => s.voices = CommandLine.Count("--voices", v, 1)),
        Option.Valued("--seconds", "S", "seconds of sound to mix (default 60, at least 1)", (s, v) => s.seconds = CommandLine.Count("--seconds", v, 1)),
    ];

    const int Batches = 20;
    const int BufferSamples = 1024;
    static readonly string[] clipNames = ["rain", "music", "cube_land_1", "decoration", "win"];

    /// <returns>The process exit code: 0; 1 when a clip cannot be read.</returns>
    public static int Run(AudioBenchSettings settings)
    {
        try
        {
            Console.WriteLine(Measure(settings.voices, settings.seconds).ToJsonString());
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            Console.Error.WriteLine($"raincatch: {e.Message}");
            return 1;
        }
    }

    static JsonObject Measure(int voices, int seconds)
    {
        var clips = clipNames.Select(AudioClip.Find).ToArray();
        var mixer = new AudioMixer(Audio.SampleRate, voices);
        var random = new System.Random(1);
        for (int v = 0; v < voices; v++)
            mixer.Play(clips[v % clips.Length], (AudioBus)(v % 2), 1f / voices, 0.75f + 0.5f * random.NextSingle(), loop: true);
        var buffer = new float[BufferSamples];
        mixer.Render(buffer);

        int buffersPerBatch = Math.Max(1, seconds * Audio.SampleRate / BufferSamples / Batches);
        double secondsPerBatch = (double)buffersPerBatch * BufferSamples / Audio.SampleRate;
        var msPerSecond = new double[Batches];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int batch = 0; batch < Batches; batch++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < buffersPerBatch; i++) mixer.Render(buffer);
            msPerSecond[batch] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / secondsPerBatch;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(msPerSecond);
        return new JsonObject
        {
            ["voices"] = voices,
            ["seconds_mixed"] = Math.Round(secondsPerBatch * Batches, 2),
            ["buffer_samples"] = BufferSamples,
            ["ms_per_second_of_sound"] = Math.Round(msPerSecond[Batches / 2], 4),
            ["share_of_one_core"] = Math.Round(msPerSecond[Batches / 2] / 1000, 6),
            ["bytes_allocated"] = allocated,
            ["voices_playing"] = mixer.playingVoices,
        };
    }
}
