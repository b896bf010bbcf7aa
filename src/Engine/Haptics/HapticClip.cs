namespace Raincatch.Engine;

/// <summary>
/// A vibration pattern: an amplitude envelope over time (straight lines between keys, the last
/// key's amplitude held after it), played once or looped, with a sharpness that chooses between a
/// deep rumble and a crisp buzz. Read from a data file under assets/haptics/.
/// </summary>
public sealed class HapticClip : DataAsset
{
    /// <summary>Whether the envelope starts over when it reaches its last key.</summary>
    public bool loop;

    /// <summary>0 drives only a deep, low-frequency motor; 1 only a crisp, high-frequency one; between, both.</summary>
    public float sharpness = 0.5f;

    /// <summary>The envelope's keys in time order; the clip lasts until the last one.</summary>
    public HapticKey[] keys = [];

    /// <summary>Seconds from the first moment to the last key.</summary>
    public float duration => keys.Length == 0 ? 0f : keys[^1].time;

    /// <summary>The envelope's amplitude <paramref name="seconds"/> after the clip started (a looping clip wraps around; a finished one is 0).</summary>
    public float AmplitudeAt(float seconds)
    {
        if (keys.Length == 0 || seconds < 0f) return 0f;
        if (loop && duration > 0f) seconds = Mathf.Repeat(seconds, duration);
        else if (seconds > duration) return 0f;
        if (seconds <= keys[0].time) return keys[0].amplitude;
        for (int i = 1; i < keys.Length; i++)
        {
            var (a, b) = (keys[i - 1], keys[i]);
            if (seconds > b.time) continue;
            return b.time == a.time ? b.amplitude : Mathf.LerpUnclamped(a.amplitude, b.amplitude, (seconds - a.time) / (b.time - a.time));
        }
        return keys[^1].amplitude;
    }

    /// <exception cref="FormatException">A key, the sharpness or the loop cannot be played.</exception>
    protected internal override void OnLoaded()
    {
        if (keys is null || keys.Length == 0) throw new FormatException("\"keys\" holds no key");
        if (!float.IsFinite(sharpness) || sharpness is < 0f or > 1f) throw new FormatException($"\"sharpness\" is {sharpness}, not a number from 0 to 1");
        for (int i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            if (!float.IsFinite(key.time) || key.time < 0f) throw new FormatException($"\"keys\"[{i}].time is {key.time}, not zero or more seconds");
            if (i > 0 && key.time < keys[i - 1].time) throw new FormatException($"\"keys\"[{i}].time goes back in time, from {keys[i - 1].time} to {key.time}");
            if (!float.IsFinite(key.amplitude) || key.amplitude is < 0f or > 1f)
                throw new FormatException($"\"keys\"[{i}].amplitude is {key.amplitude}, not a number from 0 to 1");
        }
        if (loop && duration <= 0f) throw new FormatException("a looping clip needs its last key after 0 seconds");
    }
}
