using System.Runtime.CompilerServices;

namespace Raincatch.Engine;

/// <summary>
/// Base of everything that can be destroyed. A destroyed object compares equal to null and
/// converts to false, so code may hold on to references that outlive what they name.
/// </summary>
public abstract class EngineObject
{
    /// <summary>The object's name, shown in logs and used by find-by-name.</summary>
    public string name { get; set; } = "";

    /// <summary>True once destruction has completed.</summary>
    internal bool isDestroyed { get; set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNone = IsNone(a), bNone = IsNone(b);
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => !IsNone(o);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && isDestroyed;

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys a scene object or component at the end of this frame (or after <paramref name="delay"/> game seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null) return;
        Scene.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys a scene object or component now; its OnDisable and OnDestroy run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null) return;
        Scene.DestroyNow(obj);
    }

    /// <summary>Builds a copy of <paramref name="template"/> at a world pose, optionally under a parent.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    /// <summary>Builds a copy of <paramref name="template"/> at the origin.</summary>
    public static SceneObject Instantiate(Template template, Transform? parent = null) =>
        template.Instantiate(Vector3.Zero, Quaternion.Identity, parent);

    /// <summary>Builds a copy of <paramref name="template"/> and returns the <typeparamref name="T"/> on its root, or null.</summary>
    public static T? Instantiate<T>(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component =>
        template.Instantiate(position, rotation, parent).GetComponent<T>();

    static bool IsNone(EngineObject? o) => o is null || o.isDestroyed;
}
