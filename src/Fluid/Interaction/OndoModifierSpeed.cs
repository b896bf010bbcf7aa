namespace Raincatch.Fluid;

/// <summary>Sets the strength of the <see cref="OndoModifier"/> on its object from how fast the object moves, on every physics step.</summary>
public sealed class OndoModifierSpeed : Behaviour
{
    public float speedMax = 10f;
    public float strength = 1f;
    public bool clamp = true;

    OndoModifier? cachedModifier;
    Vector3 lastPosition;
    float lastSpeed;

    public float SpeedMax { get => speedMax; set => speedMax = value; }
    public float Strength { get => strength; set => strength = value; }
    public bool Clamp { get => clamp; set => clamp = value; }

    /// <summary>World speed of the object over the last physics step.</summary>
    public float Speed => lastSpeed;

    protected override void OnEnable()
    {
        cachedModifier = GetComponent<OndoModifier>();
        lastPosition = transform.position;
    }

    protected override void FixedUpdate()
    {
        float step = Time.fixedDeltaTime;
        if (!(step > 0f)) return;
        var position = transform.position;
        float distance = Vector3.Distance(position, lastPosition);
        float ratio = speedMax == 0f ? 0f : distance / step / speedMax;
        if (clamp) ratio = Mathf.Clamp01(ratio);
        // Without a modifier on the object there is nothing to drive; the speed is still tracked.
        if (cachedModifier != null) cachedModifier.strength = ratio * strength;
        lastPosition = position;
        lastSpeed = distance / step;
    }
}
