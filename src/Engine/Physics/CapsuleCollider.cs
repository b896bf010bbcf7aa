using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Raincatch.Engine;

/// <summary>
/// A capsule collider: a cylinder with half-sphere ends around <see cref="center"/>, lying along one
/// of the object's axes. Its height counts the ends; the radius grows with the larger of the other two
/// axes' scale, the height with the scale of its own axis.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radiusValue = 0.5f;
    float heightValue = 2f;
    int directionValue = 1;

    /// <summary>The radius of the cylinder and its ends, before the object's scale.</summary>
    public float radius
    {
        get => radiusValue;
        set
        {
            RequireFinite(value, nameof(radius));
            radiusValue = value;
            GeometryChanged();
        }
    }

    /// <summary>The full length from end to end, before the object's scale; never shorter than the two ends together.</summary>
    public float height
    {
        get => heightValue;
        set
        {
            RequireFinite(value, nameof(height));
            heightValue = value;
            GeometryChanged();
        }
    }

    /// <summary>The object axis the capsule lies along: 0 for X, 1 for Y, 2 for Z.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(direction), value, "A capsule lies along axis 0 (X), 1 (Y) or 2 (Z).");
            directionValue = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (worldRadius, halfSegment) = WorldSize(scale);
        var capsule = new CapsuleShape(PositiveExtent(worldRadius), 2f * halfSegment);
        // The library's capsule lies along its Y axis.
        return directionValue switch
        {
            0 => new TransformedShape(capsule, JMatrix.CreateFromQuaternion(Euler.ToQuaternion(0f, 0f, 90f))),
            2 => new TransformedShape(capsule, JMatrix.CreateFromQuaternion(Euler.ToQuaternion(90f, 0f, 0f))),
            _ => capsule,
        };
    }

    internal override Vector3 WorldExtents(Quaternion rotation, Vector3 scale)
    {
        var (worldRadius, halfSegment) = WorldSize(scale);
        var axis = Vector3.Transform(Axis(directionValue), rotation);
        return Vector3.Abs(axis * halfSegment) + new Vector3(worldRadius);
    }

    /// <summary>The scaled radius and half the length of the straight part between the ends.</summary>
    (float radius, float halfSegment) WorldSize(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float along = directionValue switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = directionValue switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float worldRadius = MathF.Abs(radiusValue) * across;
        return (worldRadius, MathF.Max(0f, MathF.Abs(heightValue) * along * 0.5f - worldRadius));
    }

    static Vector3 Axis(int direction) => direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
}
