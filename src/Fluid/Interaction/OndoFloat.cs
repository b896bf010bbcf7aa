namespace Raincatch.Fluid;

/// <summary>
/// Makes the rigid body on its object float on the fluid its sampling points read: every physics step
/// each point pushes the body up in proportion to how deep it is submerged, drags it towards the
/// fluid's velocity, and the body's spin is damped and it is turned towards world up or the surface's
/// normal. All of it is given as accelerations, so a heavy body floats like a light one.
/// </summary>
public sealed partial class OndoFloat : Behaviour
{
    public List<OndoSample>? samples;
    public float buoyancy = 1.5f;
    public float drag;
    public float angularDrag;
    public float torque;
    public TorqueType torqueMode = TorqueType.WorldUp;

    Rigidbody? cachedRigidbody;

    /// <summary>The points that carry the body, usually children of it; an empty list until some are added.</summary>
    public List<OndoSample> Samples => samples ??= new List<OndoSample>();

    /// <summary>Upward acceleration of a fully submerged point, in multiples of gravity.</summary>
    public float Buoyancy { get => buoyancy; set => buoyancy = value; }

    /// <summary>How strongly the body is pulled towards the fluid's velocity where it is submerged.</summary>
    public float Drag { get => drag; set => drag = value; }

    /// <summary>Spin damping while submerged; it acts with its square.</summary>
    public float AngularDrag { get => angularDrag; set => angularDrag = value; }

    /// <summary>Strength of the turn that rights the body.</summary>
    public float Torque { get => torque; set => torque = value; }

    /// <summary>The direction the body is turned towards.</summary>
    public TorqueType TorqueMode { get => torqueMode; set => torqueMode = value; }

    /// <summary>Fills <see cref="Samples"/> with every sampling point on this object and its active children, in hierarchy order.</summary>
    public void ResetSamples()
    {
        Samples.Clear();
        Samples.AddRange(sceneObject.GetComponentsInChildren<OndoSample>());
    }

    protected override void OnEnable() => cachedRigidbody = GetComponent<Rigidbody>();

    protected override void FixedUpdate() => ApplyFloat(Time.fixedDeltaTime);

    // The forces and torques of one physics step of length step.
    internal void ApplyFloat(float step)
    {
        if (samples == null || cachedRigidbody == null) return;
        int counted = 0;
        float strengths = 0f;
        foreach (var sample in samples)
        {
            if (sample == null || !sample.Sampled) continue;
            counted++;
            strengths += MathF.Max(0f, sample.Strength);
        }
        if (counted == 0) return;

        var body = cachedRigidbody;
        var gravity = Physics.gravity;
        float total = 0f;
        var normal = Vector3.Zero;
        foreach (var sample in samples)
        {
            if (!IsActive(sample)) continue;
            var force = Vector3.Zero;
            var point = sample.transform.position;
            float weight = sample.Strength / strengths, submersion = sample.Submersion, overlap = sample.Overlap;
            if (buoyancy != 0f) force -= gravity * buoyancy;
            total += weight * submersion * overlap;
            if (drag != 0f) force -= (body.GetPointVelocity(point) - sample.FluidVelocity) * drag;
            body.AddForceAtPosition(force * submersion * overlap * weight, point, ForceMode.Acceleration);
            normal += sample.FluidNormal * weight;
        }
        total /= counted;

        if (angularDrag != 0f) body.angularVelocity *= MathF.Exp(-(step * total * angularDrag * angularDrag));
        if (torque != 0f) Right(body, normal, total);
    }

    // Turns the body's up axis towards the target by the vector part of the shortest-arc rotation between them.
    void Right(Rigidbody body, Vector3 normal, float total)
    {
        var target = torqueMode is TorqueType.NormalUp or TorqueType.NormalUpBidirectional ? normal : Vector3.UnitY;
        var up = transform.up;
        if (torqueMode is TorqueType.WorldUpBidirectional or TorqueType.NormalUpBidirectional && Vector3.Dot(target, up) < 0f) target = -target;
        var turn = FromToRotation(up, target);
        body.AddTorque(new Vector3(turn.X, turn.Y, turn.Z) * total * torque, ForceMode.Acceleration);
    }

    static bool IsActive(OndoSample? sample) => sample != null && sample.Sampled && sample.Strength > 0f;

    // The shortest rotation that carries direction from onto direction to; half a turn about some perpendicular axis when they are opposite.
    static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from == Vector3.Zero || to == Vector3.Zero) return Quaternion.Identity;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float cos = Vector3.Dot(from, to);
        if (cos < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + cos));
    }
}
