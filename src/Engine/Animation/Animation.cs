namespace Raincatch.Engine;

/// <summary>
/// Plays clips on its object and the children their curves name, one clip at a time, each at its
/// state's speed, sampled every frame on game time.
/// </summary>
public sealed class Animation : Behaviour
{
    readonly List<AnimationState> states = [];
    AnimationState? playing;

    /// <summary>The default clip, played by <see cref="Play()"/> and, with <see cref="playAutomatically"/>, when the component starts.</summary>
    public AnimationClip? clip;

    public bool playAutomatically = true;

    /// <summary>The state of the clip called <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            AddDefaultClip();
            return states.FirstOrDefault(s => s.name == name);
        }
    }

    /// <summary>Whether a clip is playing.</summary>
    public bool isPlaying => playing is not null;

    public int GetClipCount()
    {
        AddDefaultClip();
        return states.Count;
    }

    /// <summary>Adds <paramref name="added"/> under <paramref name="newName"/>, replacing a clip of that name.</summary>
    public void AddClip(AnimationClip added, string newName)
    {
        ArgumentNullException.ThrowIfNull(added);
        states.RemoveAll(s => s.name == newName);
        states.Add(new AnimationState(newName, added));
    }

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play() => clip is not null && Play(clip.name);

    /// <summary>Plays the clip called <paramref name="name"/> from its start, stopping the one before; false when there is none.</summary>
    public bool Play(string name)
    {
        if (this[name] is not { } state) return false;
        Stop();
        state.time = state.speed < 0f ? state.length : 0f;
        state.enabled = true;
        playing = state;
        Sample();
        return true;
    }

    public bool IsPlaying(string name) => playing?.name == name;

    /// <summary>Stops the clip playing and puts its time back to the start.</summary>
    public void Stop()
    {
        if (playing is null) return;
        playing.enabled = false;
        playing.time = 0f;
        playing = null;
    }

    /// <summary>Sets the animated values to where the playing clip is now.</summary>
    public void Sample()
    {
        if (playing is null) return;
        float at = playing.sampleTime;
        foreach (var binding in playing.clip.curves)
            if (Find(binding.path) is { } target) Apply(target, binding.property, binding.curve.Evaluate(at));
    }

    protected override void Start()
    {
        if (playAutomatically) Play();
    }

    protected override void Update()
    {
        if (playing is not { } state) return;
        state.time += Time.deltaTime * state.speed;
        if (!state.finished)
        {
            Sample();
            return;
        }
        // A clip played once shows its last frame, then goes back to its start.
        state.time = state.speed < 0f ? 0f : state.length;
        Sample();
        Stop();
    }

    void AddDefaultClip()
    {
        if (clip is not null && states.All(s => s.clip != clip)) states.Add(new AnimationState(clip.name, clip));
    }

    Transform? Find(string path)
    {
        var t = transform;
        if (path.Length == 0) return t;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t is null) return null;
        }
        return t;
    }

    static void Apply(Transform t, AnimatedProperty property, float value)
    {
        switch (property)
        {
            case <= AnimatedProperty.LocalPositionZ:
                t.localPosition = With(t.localPosition, property - AnimatedProperty.LocalPositionX, value);
                break;
            case <= AnimatedProperty.LocalEulerZ:
                t.localEulerAngles = With(t.localEulerAngles, property - AnimatedProperty.LocalEulerX, value);
                break;
            default:
                t.localScale = With(t.localScale, property - AnimatedProperty.LocalScaleX, value);
                break;
        }
    }

    static Vector3 With(Vector3 v, int axis, float value)
    {
        v[axis] = value;
        return v;
    }
}
