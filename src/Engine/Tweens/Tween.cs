namespace Raincatch.Engine;

/// <summary>
/// A value driven from where it is to a target over a duration, on game time (paused with the
/// game) or real time, with an easing curve and an optional completion call. The frame loop
/// advances every tween after Update; a tween whose target has been destroyed stops silently,
/// without its completion call.
/// </summary>
public sealed class Tween
{
    /// <summary>The curve a fade takes when none is given: quick at first, settling softly.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    static List<Tween> running => EngineContext.current.scene.tweens;

    readonly EngineObject? target;
    readonly Action<float>? apply;
    readonly float duration;
    readonly Ease ease;
    bool realTime;
    double startedAt;
    Action? completed;

    Tween(EngineObject? target, Action<float>? apply, float seconds, Ease ease, bool realTime)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween lasts zero or more seconds.");
        this.target = target;
        this.apply = apply;
        duration = seconds;
        this.ease = ease;
        this.realTime = realTime;
        startedAt = Now(realTime);
        isPlaying = true;
        running.Add(this);
    }

    /// <summary>True until the tween has completed, been killed or lost its target.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Fades <paramref name="target"/>'s opacity from its present value to <paramref name="to"/>.</summary>
    public static Tween Fade(IFadeable target, float to, float seconds, Ease ease = DefaultEase)
    {
        ArgumentNullException.ThrowIfNull(target);
        float from = target.alpha;
        return new Tween(target as EngineObject, p => target.alpha = from + (to - from) * p, seconds, ease, realTime: false);
    }

    /// <summary>
    /// Drives any float from <paramref name="getter"/>'s present value to <paramref name="to"/> through
    /// <paramref name="setter"/>; it stops silently once <paramref name="owner"/> (when given) is destroyed.
    /// </summary>
    public static Tween Fade(Func<float> getter, Action<float> setter, float to, float seconds, EngineObject? owner = null, Ease ease = DefaultEase)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        float from = getter();
        return new Tween(owner, p => setter(from + (to - from) * p), seconds, ease, realTime: false);
    }

    /// <summary>Scales <paramref name="transform"/> from its present local scale to <paramref name="to"/>.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float seconds, Ease ease = DefaultEase)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var from = transform.localScale;
        return new Tween(transform, p => transform.localScale = from + (to - from) * p, seconds, ease, realTime: false);
    }

    /// <summary>Scales <paramref name="transform"/> to the same <paramref name="to"/> on every axis.</summary>
    public static Tween Scale(Transform transform, float to, float seconds, Ease ease = DefaultEase) =>
        Scale(transform, new Vector3(to), seconds, ease);

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> of real time.</summary>
    public static Tween DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return new Tween(null, null, seconds, Ease.Linear, realTime: true).OnComplete(callback);
    }

    /// <summary>Runs the tween on real time, which a paused or slowed game does not hold back.</summary>
    public Tween RealTime()
    {
        if (realTime) return this;
        double elapsed = Now(false) - startedAt;
        realTime = true;
        startedAt = Now(true) - elapsed;
        return this;
    }

    /// <summary>Adds a call made once, when the tween reaches its end (after the last value is set).</summary>
    public Tween OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        completed += callback;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion call.</summary>
    public void Kill() => isPlaying = false;

    /// <summary>Advances every playing tween to the present time; the frame loop calls this once a frame.</summary>
    internal static void Tick()
    {
        int existing = running.Count;
        for (int i = 0; i < existing; i++) running[i].Advance();
        running.RemoveAll(t => !t.isPlaying);
    }

    /// <summary>Forgets every tween (the scene they drove is gone).</summary>
    internal static void Clear() => running.Clear();

    void Advance()
    {
        if (!isPlaying) return;
        if (target is not null && target.isDestroyed)
        {
            isPlaying = false;
            return;
        }
        float progress = duration <= 0f ? 1f : Mathf.Clamp01((float)((Now(realTime) - startedAt) / duration));
        try
        {
            apply?.Invoke(Easing.Evaluate(ease, progress));
            if (progress < 1f) return;
            isPlaying = false;
            completed?.Invoke();
        }
        catch (Exception e)
        {
            // A tween that throws once would throw every frame: it ends here.
            isPlaying = false;
            Log.Exception(e, "tween");
        }
    }

    static double Now(bool realTime) => realTime ? Time.unscaledTime : Time.time;
}
