using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Raincatch.Engine;

/// <summary>
/// Lets the rigid body on its object turn only about one axis through an anchor point, against
/// another body or, with none, against the world; optionally within limits. The hinge is made where
/// the bodies are at the physics step after it is enabled or changed.
/// </summary>
public sealed class HingeJoint : Component
{
    Rigidbody? connected;
    Vector3 anchorValue;
    Vector3 axisValue = Vector3.UnitX;
    bool autoConnectedAnchor = true;
    Vector3 connectedAnchorValue;
    bool limited;
    JointLimits limitsValue;
    Jitter2.Dynamics.Constraints.HingeJoint? joint;
    RigidBody? joinedOwn;
    RigidBody? joinedOther;

    /// <summary>The body the hinge holds on to; null holds it to the world.</summary>
    public Rigidbody? connectedBody
    {
        get => connected;
        set => Change(ref connected, value);
    }

    /// <summary>The hinge's point in the object's local space.</summary>
    public Vector3 anchor
    {
        get => anchorValue;
        set => Change(ref anchorValue, value);
    }

    /// <summary>The axis the body turns about, in the object's local space.</summary>
    public Vector3 axis
    {
        get => axisValue;
        set
        {
            if (!(value.LengthSquared() > 0f) || !float.IsFinite(value.LengthSquared()))
                throw new ArgumentException($"A hinge axis must be a finite, non-zero direction, not {value}.", nameof(axis));
            Change(ref axisValue, value);
        }
    }

    /// <summary>Take the connected anchor from where the anchor lies when the hinge is made (the usual case).</summary>
    public bool autoConfigureConnectedAnchor
    {
        get => autoConnectedAnchor;
        set => Change(ref autoConnectedAnchor, value);
    }

    /// <summary>The hinge's point in the connected body's local space (world space without one); computed while <see cref="autoConfigureConnectedAnchor"/> is on.</summary>
    public Vector3 connectedAnchor
    {
        get => connectedAnchorValue;
        set => Change(ref connectedAnchorValue, value);
    }

    /// <summary>Whether <see cref="limits"/> bound the turn.</summary>
    public bool useLimits
    {
        get => limited;
        set => Change(ref limited, value);
    }

    public JointLimits limits
    {
        get => limitsValue;
        set => Change(ref limitsValue, value);
    }

    /// <summary>Degrees turned since the hinge was made, or 0 while it is not in the physics world.</summary>
    public float angle => joint is null ? 0f : (float)joint.HingeAngle.Angle.Degree;

    internal int worldIndex { get; set; } = -1;

    protected override void OnEnable() => PhysicsWorld.current.Add(this);

    protected override void OnDisable() => PhysicsWorld.current.Remove(this);

    /// <summary>Makes the hinge if it is missing or its bodies changed (a body re-entering the world is a new body to the library).</summary>
    internal void Connect()
    {
        var own = GetComponent<Rigidbody>()?.native;
        var other = connected is null ? PhysicsWorld.current.world.NullBody : connected.native;
        if (joint is not null && own == joinedOwn && other == joinedOther) return;
        Disconnect();
        if (own is null || other is null || own == other) return;

        var t = transform;
        Vector3 center = t.TransformPoint(anchorValue);
        var limit = limited ? AngularLimit.FromDegree(limitsValue.min, limitsValue.max) : AngularLimit.Full;
        JVector hingeAxis = Vector3.Normalize(t.TransformDirection(axisValue));
        joint = new Jitter2.Dynamics.Constraints.HingeJoint(PhysicsWorld.current.world, own, other, center, hingeAxis, limit, JointDrive.None);
        if (autoConnectedAnchor) connectedAnchorValue = connected is null ? center : connected.transform.InverseTransformPoint(center);
        else joint.BallSocket.Anchor2 = connected is null ? connectedAnchorValue : connected.transform.TransformPoint(connectedAnchorValue);
        joinedOwn = own;
        joinedOther = other;
    }

    internal void Disconnect()
    {
        // When either body has left the world, the library has already removed the hinge with it.
        if (joint is not null && BodyStillJoined()) joint.Remove();
        joint = null;
        joinedOwn = joinedOther = null;
    }

    bool BodyStillJoined()
    {
        var own = GetComponent<Rigidbody>()?.native;
        var other = connected is null ? PhysicsWorld.current.world.NullBody : connected.native;
        return own == joinedOwn && other == joinedOther;
    }

    /// <summary>Takes the old hinge out (it names the old bodies) before the change; the next step makes the new one.</summary>
    void Change<T>(ref T field, T value)
    {
        Disconnect();
        field = value;
    }
}
