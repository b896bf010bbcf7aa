namespace Raincatch.Engine;

/// <summary>
/// Sound rendered in step with the frame clock instead of a device: each frame adds exactly as
/// many samples as the frame lasted, so a fixed-time run writes the same sound on every run and
/// its sound lines up with its game time, however fast the frames really went.
/// </summary>
internal sealed class AudioRecording(AudioMixer mixer)
{
    float[] samples = new float[mixer.sampleRate];
    int count;
    double owed;

    public ReadOnlySpan<float> written => samples.AsSpan(0, count);

    /// <summary>Renders the next <paramref name="seconds"/> of sound.</summary>
    public void Advance(double seconds)
    {
        owed += seconds * mixer.sampleRate;
        int next = (int)owed;
        owed -= next;
        if (count + next > samples.Length) Array.Resize(ref samples, Math.Max(samples.Length * 2, count + next));
        mixer.Render(samples.AsSpan(count, next));
        count += next;
    }

    /// <summary>Writes what was rendered as a 16-bit mono WAV file, through a temporary file.</summary>
    public void Save(string path) => SafeFile.Write(path, stream => WavFile.Write(stream, written, mixer.sampleRate));
}
