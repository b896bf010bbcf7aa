namespace Raincatch.Engine;

/// <summary>What a vibration device plays now: the level, the clip and when it started, on real time.</summary>
internal sealed class HapticPlayback
{
    HapticClip? current;
    double startedAt;

    public float level { get; private set; } = 1f;

    /// <summary>The clip playing, or null once it ended or was stopped.</summary>
    public HapticClip? clip
    {
        get
        {
            if (current is { loop: false } once && elapsed > once.duration) current = null;
            return current;
        }
    }

    /// <summary>Seconds of real time since the clip started.</summary>
    public float elapsed => (float)(Time.unscaledTime - startedAt);

    /// <summary>The strength to drive the motors with now: the level times the envelope (0 when nothing plays).</summary>
    public float amplitude => clip is { } playing ? level * playing.AmplitudeAt(elapsed) : 0f;

    public void SetLevel(float value)
    {
        if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A haptic level is a number from 0 to 1.");
        level = Mathf.Clamp01(value);
    }

    public void Play(HapticClip? played)
    {
        current = played;
        startedAt = Time.unscaledTime;
    }

    public void Stop() => current = null;
}
