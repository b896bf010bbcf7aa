namespace Raincatch.Engine;

/// <summary>
/// A sound held in memory: mono samples in [-1, 1] at their own sample rate. Clips are files
/// under assets/audio/ ("rain" is assets/audio/rain.wav), read once and shared.
/// </summary>
public sealed class AudioClip
{
    const string Folder = "audio";
    static readonly Dictionary<string, AudioClip> loaded = new(StringComparer.Ordinal);

    public string name { get; }

    /// <summary>The samples, one channel; the mixer reads them from its own thread, so they never change.</summary>
    internal float[] samples { get; }

    public int sampleRate { get; }

    public int sampleCount => samples.Length;

    /// <summary>Length in seconds at the clip's own pitch.</summary>
    public float length => (float)samples.Length / sampleRate;

    AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
    }

    /// <summary>A clip of a copy of <paramref name="samples"/>.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        return new AudioClip(name, samples.ToArray(), sampleRate);
    }

    /// <summary>The clip called <paramref name="name"/> in the assets' audio folder, read on first use.</summary>
    /// <exception cref="IOException">The file is missing or unreadable.</exception>
    /// <exception cref="InvalidDataException">The file is not a WAV file this engine reads.</exception>
    public static AudioClip Find(string name)
    {
        // A name is a file in the audio folder, never a path that leads out of it.
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name.StartsWith('.'))
            throw new InvalidDataException($"\"{name}\" is not the name of a sound in {Folder}/");
        string path = Path.Combine(Resources.root, Folder, name + ".wav");
        if (loaded.TryGetValue(path, out var clip)) return clip;
        using var file = File.OpenRead(path);
        var (samples, rate) = WavFile.Read(file, path);
        clip = new AudioClip(name, samples, rate);
        loaded[path] = clip;
        return clip;
    }
}
