using Jitter2.Collision.Shapes;

namespace Raincatch.Engine;

/// <summary>A box collider: <see cref="size"/> along the object's axes around <see cref="center"/>, both in local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 sizeValue = Vector3.One;


    /// <summary>The box's full size in the object's local space, before the object's scale.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set
        {
            RequireFinite(value, nameof(size));
            sizeValue = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(PositiveExtent(sizeValue * scale));

    internal override Vector3 WorldExtents(Quaternion rotation, Vector3 scale)
    {
        var half = Vector3.Abs(sizeValue * scale) * 0.5f;
        return Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0f, 0f), rotation))
            + Vector3.Abs(Vector3.Transform(new Vector3(0f, half.Y, 0f), rotation))
            + Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, half.Z), rotation));
    }
}
