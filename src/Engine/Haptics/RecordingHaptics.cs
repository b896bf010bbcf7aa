using System.Globalization;

namespace Raincatch.Engine;

/// <summary>
/// A device that writes down every call ("level 0.2", "play Rain", "stop") and reports the
/// strength a real device would vibrate with now, so tests can see what a player would feel.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    readonly HapticPlayback playback = new();
    readonly List<string> journal = [];

    /// <summary>Every call in order: "level X", "play NAME" ("play none" for no clip), "stop".</summary>
    public IReadOnlyList<string> calls => journal;

    public float level => playback.level;

    /// <summary>The clip playing now, or null once it ended or was stopped.</summary>
    public HapticClip? playing => playback.clip;

    /// <summary>The strength a device would vibrate with now, 0 to 1.</summary>
    public float amplitude => playback.amplitude;

    public void SetLevel(float value)
    {
        playback.SetLevel(value);
        journal.Add("level " + level.ToString(CultureInfo.InvariantCulture));
    }

    public void Play(HapticClip? clip)
    {
        playback.Play(clip);
        journal.Add("play " + (clip is null ? "none" : clip.name));
    }

    public void Stop()
    {
        playback.Stop();
        journal.Add("stop");
    }

    /// <summary>Whether it stands for a device that can vibrate; true unless a test says otherwise.</summary>
    public bool canVibrate { get; set; } = true;

    /// <summary>Forgets the calls written down so far.</summary>
    public void Clear() => journal.Clear();
}
