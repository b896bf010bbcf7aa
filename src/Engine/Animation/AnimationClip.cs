namespace Raincatch.Engine;

/// <summary>A named set of curves over time that move, turn and scale an object and its children.</summary>
public sealed class AnimationClip
{
    readonly List<AnimationBinding> bindings = [];

    public AnimationClip(string name) => this.name = name;

    public string name { get; }

    /// <summary>What happens after the last key (the state playing the clip starts with this).</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Once;

    /// <summary>Seconds to the last key of any curve.</summary>
    public float length => bindings.Count == 0 ? 0f : bindings.Max(b => b.curve.keys.Length == 0 ? 0f : b.curve.keys[^1].time);

    public IReadOnlyList<AnimationBinding> curves => bindings;

    /// <summary>Makes <paramref name="curve"/> drive <paramref name="property"/> of the object at <paramref name="relativePath"/>, replacing a curve already there.</summary>
    public void SetCurve(string relativePath, AnimatedProperty property, Curve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        bindings.RemoveAll(b => b.path == relativePath && b.property == property);
        bindings.Add(new AnimationBinding(relativePath, property, curve));
    }
}
