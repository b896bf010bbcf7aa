using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Raincatch.Engine;

/// <summary>
/// A shape on a scene object, on that object's layer, that queries find and bodies rest on (or, as a
/// trigger, that queries find but bodies pass through). While it is enabled on an active object it
/// follows its transform: on its own as a static shape, or as part of the nearest <see cref="Rigidbody"/>
/// on its object or above it.
/// </summary>
public abstract class Collider : Behaviour
{
    // Below this a shape would be degenerate; the physics library needs strictly positive sizes.
    const float MinimumExtent = 1e-6f;

    // Carried shapes are placed from transforms that the simulation itself rounds each step.
    const float CarriedPoseTolerance = 1e-5f;

    bool trigger;
    Vector3 centerValue;
    RigidBody? staticBody;
    long poseReadAt;
    Vector3 syncedPosition;
    Quaternion syncedRotation;
    Vector3 syncedScale;

    /// <summary>Triggers are reported by queries (see <see cref="Physics.queriesHitTriggers"/>) but never push bodies.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            // Contacts already made with a body must be dropped, so the shape is made anew.
            Rebuild();
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            RequireFinite(value, nameof(center));
            centerValue = value;
            GeometryChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null while it is static (or not in the physics world).</summary>
    public Rigidbody? attachedRigidbody { get; private set; }

    /// <summary>The world-aligned box around the collider as its transform places it now.</summary>
    public Bounds bounds
    {
        get
        {
            var t = transform;
            var scale = t.lossyScale;
            return new Bounds(t.TransformPoint(center), 2f * WorldExtents(t.rotation, scale));
        }
    }

    /// <summary>The shape in the physics library's tree, while the collider is in the physics world.</summary>
    internal RigidBodyShape? shape { get; private set; }

    internal bool isRegistered => shape is not null;

    /// <summary>Position of this collider in <see cref="PhysicsWorld"/>'s list, or -1.</summary>
    internal int worldIndex { get; set; } = -1;

    /// <summary>A new shape at the given world scale, centred on its own origin, in the object's axes.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Half-size, along the world axes, of the box around the shape.</summary>
    internal abstract Vector3 WorldExtents(Quaternion rotation, Vector3 scale);

    protected sealed override void OnEnable() => PhysicsWorld.current.Add(this);

    protected sealed override void OnDisable() => PhysicsWorld.current.Remove(this);

    /// <summary>Subclasses call this when their size or centre changes, so the next query sees it.</summary>
    private protected void GeometryChanged() => Rebuild();

    private protected static float PositiveExtent(float value) => MathF.Max(MathF.Abs(value), MinimumExtent);

    private protected static Vector3 PositiveExtent(Vector3 value) =>
        new(PositiveExtent(value.X), PositiveExtent(value.Y), PositiveExtent(value.Z));

    private protected static void RequireFinite(float value, string what)
    {
        if (!float.IsFinite(value)) throw new ArgumentException($"A collider's {what} must be finite, not {value}.", what);
    }

    private protected static void RequireFinite(Vector3 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentException($"A collider's {what} must be finite, not {value}.", what);
    }

    internal void Register()
    {
        poseReadAt = Transform.poseVersion;
        attachedRigidbody = FindCarrier();
        if (attachedRigidbody is { } carrier) JoinCarrier(carrier);
        else CreateStaticBody();
    }

    internal void Unregister()
    {
        if (staticBody is not null) PhysicsWorld.current.RemoveBody(staticBody);
        else if (attachedRigidbody is not null && shape is not null) attachedRigidbody.Drop(this, shape);
        Forget();
    }

    /// <summary>Drops every reference into the physics library without touching it (its world is gone).</summary>
    internal void Forget()
    {
        staticBody = null;
        shape = null;
        attachedRigidbody = null;
    }

    /// <summary>Moves the collider to a different carrier when a rigid body above it appeared or went.</summary>
    internal void Rehome()
    {
        if (isRegistered && FindCarrier() != attachedRigidbody) Rebuild();
    }

    /// <summary>Brings the physics shape in line with the transform if it, or one above it, changed since the last read.</summary>
    internal void SyncPose()
    {
        if (!isRegistered || transform.worldPoseStamp <= poseReadAt) return;
        // A change of parent may also have brought the collider under another rigid body, or out from one.
        if (FindCarrier() != attachedRigidbody) Rebuild();
        else if (staticBody is not null) SyncStatic(staticBody);
        else if (attachedRigidbody is not null) SyncCarried(attachedRigidbody);
        poseReadAt = Transform.poseVersion;
    }

    void Rebuild()
    {
        if (!isRegistered) return;
        Unregister();
        Register();
    }

    Rigidbody? FindCarrier()
    {
        for (var t = transform; t is not null; t = t.parent)
            if (t.sceneObject.GetComponent<Rigidbody>() is { isRegistered: true } body) return body;
        return null;
    }

    void CreateStaticBody()
    {
        ReadWorldPose(out syncedPosition, out syncedRotation, out syncedScale);
        var body = PhysicsWorld.current.CreateBody();
        body.MotionType = MotionType.Static;
        body.Tag = this;
        body.Friction = PhysicsWorld.Friction;
        // The library keys the tree entry off the pose the body has when the shape is added.
        body.Position = syncedPosition;
        body.Orientation = syncedRotation;
        shape = CreateShape(syncedScale);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        staticBody = body;
    }

    void JoinCarrier(Rigidbody carrier)
    {
        ReadPoseOn(carrier, out syncedPosition, out syncedRotation, out syncedScale);
        var placed = new TransformedShape(CreateShape(syncedScale), syncedPosition, JMatrix.CreateFromQuaternion(syncedRotation));
        shape = placed;
        carrier.Carry(this, placed);
    }

    void SyncStatic(RigidBody body)
    {
        ReadWorldPose(out var position, out var rotation, out var scale);
        if (scale != syncedScale)
        {
            Rebuild();
            return;
        }
        if (position == syncedPosition && rotation == syncedRotation) return;
        syncedPosition = position;
        syncedRotation = rotation;
        body.Position = position;
        body.Orientation = rotation;
    }

    void SyncCarried(Rigidbody carrier)
    {
        ReadPoseOn(carrier, out var offset, out var rotation, out var scale);
        bool same = Near(offset, syncedPosition) && Near(scale, syncedScale) && Near(rotation, syncedRotation);
        if (!same) Rebuild();
    }

    void ReadWorldPose(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var t = transform;
        position = t.TransformPoint(center);
        rotation = t.rotation;
        scale = t.lossyScale;
    }

    /// <summary>The shape's place in the frame of the body that carries it (the carrier's position and rotation, unscaled).</summary>
    void ReadPoseOn(Rigidbody carrier, out Vector3 offset, out Quaternion rotation, out Vector3 scale)
    {
        var t = transform;
        scale = t.lossyScale;
        if (carrier.transform == t)
        {
            offset = center * scale;
            rotation = Quaternion.Identity;
            return;
        }
        var frame = carrier.transform;
        var inverse = Quaternion.Inverse(frame.rotation);
        offset = Vector3.Transform(t.TransformPoint(center) - frame.position, inverse);
        rotation = Quaternion.Normalize(inverse * t.rotation);
    }

    static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= CarriedPoseTolerance * CarriedPoseTolerance;

    // q and −q are one rotation. Compared component by component: a tolerance on their dot product
    // would lie below the float resolution next to 1, so even an unchanged rotation would count as moved.
    static bool Near(Quaternion a, Quaternion b)
    {
        float apart = MathF.Min(Quaternion.Subtract(a, b).LengthSquared(), Quaternion.Add(a, b).LengthSquared());
        return apart <= CarriedPoseTolerance * CarriedPoseTolerance;
    }
}
