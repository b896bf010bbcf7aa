namespace Raincatch.Engine;

/// <summary>How one clip plays on an <see cref="Animation"/>: its time, speed and wrapping.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    public string name { get; }

    public AnimationClip clip { get; }

    /// <summary>Seconds into the clip, before wrapping.</summary>
    public float time { get; set; }

    /// <summary>Playback speed: 1 plays as made, 2 twice as fast, negative backwards.</summary>
    public float speed { get; set; } = 1f;

    public WrapMode wrapMode { get; set; }

    /// <summary>Whether the state is playing.</summary>
    public bool enabled { get; set; }

    public float length => clip.length;

    /// <summary>Time as a fraction of the clip's length.</summary>
    public float normalizedTime
    {
        get => length > 0f ? time / length : 0f;
        set => time = value * length;
    }

    /// <summary>The time within the clip that <see cref="time"/> shows, after wrapping.</summary>
    internal float sampleTime => wrapMode switch
    {
        _ when length <= 0f => 0f,
        WrapMode.Loop => Mathf.Repeat(time, length),
        WrapMode.PingPong => Mathf.PingPong(time, length),
        _ => Math.Clamp(time, 0f, length),
    };

    /// <summary>A clip played once has finished when its time has left the clip.</summary>
    internal bool finished => wrapMode == WrapMode.Once && (time >= length || time < 0f);
}
