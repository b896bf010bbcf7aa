using Jitter2.Collision.Shapes;

namespace Raincatch.Engine;

/// <summary>A sphere collider around <see cref="center"/>; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    float radiusValue = 0.5f;


    /// <summary>The radius before the object's scale.</summary>
    public float radius
    {
        get => radiusValue;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentException($"A sphere collider's radius must be finite, not {value}.", nameof(radius));
            radiusValue = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(PositiveExtent(WorldRadius(scale)));

    internal override Vector3 WorldExtents(Quaternion rotation, Vector3 scale) => new(WorldRadius(scale));

    float WorldRadius(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return MathF.Abs(radiusValue) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
