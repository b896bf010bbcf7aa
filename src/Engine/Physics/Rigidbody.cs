using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Raincatch.Engine;

/// <summary>
/// Makes its object a simulated body. A dynamic body moves under gravity, forces and contacts and
/// writes its pose to the transform after each physics step; a kinematic one moves only with its
/// transform, and contacts never move it. The colliders on the object and below it (up to the
/// next rigid body) form its shape. Forces given between steps act on the next step.
/// </summary>
public sealed class Rigidbody : Component
{
    readonly List<Collider> carried = [];
    RigidBody? body;
    float massValue = 1f;
    bool kinematic;
    float linearDrag;
    float spinDrag = 0.05f;
    Vector3 restingVelocity;
    Vector3 restingAngularVelocity;
    Vector3 syncedPosition;
    Quaternion syncedRotation;
    long poseReadAt;

    // Changes of motion asked for since the last step: accelerations are applied over the step, changes at once.
    Vector3 pendingAcceleration;
    Vector3 pendingVelocityChange;
    Vector3 pendingAngularAcceleration;
    Vector3 pendingAngularVelocityChange;

    /// <summary>Mass in kilograms; the inertia follows the colliders' shapes, scaled to this mass.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(mass), value, "A rigid body's mass must be positive and finite.");
            massValue = value;
            body?.SetMassInertia(value);
        }
    }

    /// <summary>Whether <see cref="Physics.gravity"/> accelerates the body.</summary>
    public bool useGravity { get; set; } = true;

    /// <summary>A kinematic body follows its transform only: forces and velocities set on it do nothing.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            ClearPending();
            if (body is null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            // The library would keep moving a kinematic body at its old velocity, away from its transform.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>Linear drag per second: each step loses drag × step of the velocity.</summary>
    public float drag
    {
        get => linearDrag;
        set => linearDrag = RequireDrag(value, nameof(drag));
    }

    /// <summary>Angular drag per second: each step loses angularDrag × step of the spin.</summary>
    public float angularDrag
    {
        get => spinDrag;
        set => spinDrag = RequireDrag(value, nameof(angularDrag));
    }

    /// <summary>Velocity of the centre of mass in world units per second.</summary>
    public Vector3 velocity
    {
        get => body is null ? restingVelocity : (Vector3)body.Velocity;
        set
        {
            if (body is null) restingVelocity = value;
            else if (!kinematic) body.Velocity = value;
        }
    }

    /// <summary>Spin in radians per second about a world axis through the centre of mass.</summary>
    public Vector3 angularVelocity
    {
        get => body is null ? restingAngularVelocity : (Vector3)body.AngularVelocity;
        set
        {
            if (body is null) restingAngularVelocity = value;
            else if (!kinematic) body.AngularVelocity = value;
        }
    }

    /// <summary>The point the body turns about: the origin of its object.</summary>
    public Vector3 worldCenterOfMass => body is null ? transform.position : (Vector3)body.Position;

    internal bool isRegistered => body is not null;

    /// <summary>The library's body while this one is in the physics world (a new one each time it enters).</summary>
    internal RigidBody? native => body;

    internal int worldIndex { get; set; } = -1;

    /// <summary>The world velocity of the body's material at <paramref name="worldPoint"/>, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>Pushes the body through its centre of mass (no spin). Ignored while kinematic or not in the physics world.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body is null || kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / massValue; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingVelocityChange += force / massValue; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>Pushes the body at a world point: the force through the centre of mass plus the torque about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - worldCenterOfMass, force), mode);
    }

    /// <summary>Turns the body about a world axis; Force and Impulse go through its inertia, the other modes do not.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (body is null || kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularAcceleration += ThroughInertia(body, torque); break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: pendingAngularVelocityChange += ThroughInertia(body, torque); break;
            case ForceMode.VelocityChange: pendingAngularVelocityChange += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    protected override void OnEnable() => PhysicsWorld.current.Add(this);

    protected override void OnDisable() => PhysicsWorld.current.Remove(this);

    internal void Register()
    {
        var created = PhysicsWorld.current.CreateBody();
        poseReadAt = Transform.poseVersion;
        syncedPosition = transform.position;
        syncedRotation = transform.rotation;
        created.Position = syncedPosition;
        created.Orientation = syncedRotation;
        created.Tag = this;
        created.Friction = PhysicsWorld.Friction;
        created.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        created.SetMassInertia(massValue);
        if (!kinematic)
        {
            created.Velocity = restingVelocity;
            created.AngularVelocity = restingAngularVelocity;
        }
        body = created;
        foreach (var collider in sceneObject.GetComponentsInChildren<Collider>()) collider.Rehome();
    }

    internal void Unregister()
    {
        if (body is not { } leaving) return;
        restingVelocity = velocity;
        restingAngularVelocity = angularVelocity;
        body = null;
        // With this body gone from the search, each carried collider finds its new carrier (or none).
        foreach (var collider in carried.ToArray()) collider.Rehome();
        carried.Clear();
        ClearPending();
        PhysicsWorld.current.RemoveBody(leaving);
    }

    /// <summary>Drops every reference into the physics library without touching it (its world is gone).</summary>
    internal void Forget()
    {
        body = null;
        carried.Clear();
        restingVelocity = restingAngularVelocity = Vector3.Zero;
        ClearPending();
    }

    internal void Carry(Collider collider, RigidBodyShape shape)
    {
        carried.Add(collider);
        body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(massValue);
    }

    internal void Drop(Collider collider, RigidBodyShape shape)
    {
        carried.Remove(collider);
        if (body is null) return;
        body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(massValue);
    }

    internal Collider? ColliderOf(RigidBodyShape shape)
    {
        foreach (var collider in carried)
            if (collider.shape == shape) return collider;
        return null;
    }

    /// <summary>Moves the body to its transform when something other than the simulation moved it.</summary>
    internal void SyncPose()
    {
        var t = transform;
        if (body is null || t.worldPoseStamp <= poseReadAt) return;
        poseReadAt = Transform.poseVersion;
        var position = t.position;
        var rotation = t.rotation;
        if (position == syncedPosition && rotation == syncedRotation) return;
        syncedPosition = position;
        syncedRotation = rotation;
        body.Position = position;
        body.Orientation = rotation;
    }

    /// <summary>
    /// Applies gravity and the motion asked for since the last step. Velocities are changed directly
    /// because the library's own force accumulator (and its gravity) only act one step later.
    /// </summary>
    internal void BeforeStep(float step)
    {
        if (body is null || kinematic) return;
        body.Damping = (Math.Clamp(linearDrag * step, 0f, 1f), Math.Clamp(spinDrag * step, 0f, 1f));
        if (useGravity) pendingAcceleration += Physics.gravity;
        if (pendingAcceleration != Vector3.Zero || pendingVelocityChange != Vector3.Zero)
            body.Velocity = (Vector3)body.Velocity + pendingAcceleration * step + pendingVelocityChange;
        if (pendingAngularAcceleration != Vector3.Zero || pendingAngularVelocityChange != Vector3.Zero)
            body.AngularVelocity = (Vector3)body.AngularVelocity + pendingAngularAcceleration * step + pendingAngularVelocityChange;
        ClearPending();
    }

    /// <summary>Writes a dynamic body's simulated pose to its transform.</summary>
    internal void AfterStep()
    {
        if (body is null || kinematic) return;
        var t = transform;
        t.SetPositionAndRotation(body.Position, body.Orientation);
        // Remember what the transform reports, not what was written, so rounding is not taken for a move.
        syncedPosition = t.position;
        syncedRotation = t.rotation;
        poseReadAt = Transform.poseVersion;
    }

    void ClearPending() =>
        pendingAcceleration = pendingVelocityChange = pendingAngularAcceleration = pendingAngularVelocityChange = Vector3.Zero;

    static Vector3 ThroughInertia(RigidBody body, Vector3 torque)
    {
        JQuaternion orientation = body.Orientation;
        var local = JVector.ConjugatedTransform(torque, orientation);
        local = JVector.Transform(local, body.InverseInertia);
        return JVector.Transform(local, orientation);
    }

    static float RequireDrag(float value, string name) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "Drag must be zero or positive and finite.");
}
