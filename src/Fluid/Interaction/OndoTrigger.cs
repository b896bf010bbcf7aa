namespace Raincatch.Fluid;

/// <summary>
/// Watches one sampling point and raises <see cref="OnMet"/> when its criterion becomes true and
/// <see cref="OnUnmet"/> when it becomes false again, checked every frame against the latest values
/// the point received.
/// </summary>
public sealed partial class OndoTrigger : Behaviour
{
    public OndoSample? sample;
    public CriteriaType criteria = CriteriaType.FluidDepthAbove;
    public float depth = 1f;
    public bool met;
    public OndoEvent? onMet;
    public OndoEvent? onUnmet;

    /// <summary>The point that is watched.</summary>
    public OndoSample? Sample { get => sample; set => sample = value; }

    public CriteriaType Criteria { get => criteria; set => criteria = value; }

    /// <summary>The threshold of the two depth tests.</summary>
    public float Depth { get => depth; set => depth = value; }

    /// <summary>The result of the last check; setting it raises nothing.</summary>
    public bool Met { get => met; set => met = value; }

    /// <summary>Raised when the criterion becomes true; none until one is given.</summary>
    public OndoEvent? OnMet => onMet;

    /// <summary>Raised when the criterion becomes false; none until one is given.</summary>
    public OndoEvent? OnUnmet => onUnmet;

    /// <summary>A new trigger on an object named "Trigger" at the parent's origin.</summary>
    public static OndoTrigger Create(int layer, Transform? parent) =>
        Create(layer, parent, Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>A new trigger on an object named "Trigger" with that local pose.</summary>
    public static OndoTrigger Create(int layer, Transform? parent, Vector3 localPosition, Quaternion localRotation, Vector3 localScale) =>
        OndoHelper.CreateSceneObject("Trigger", layer, parent, localPosition, localRotation, localScale, recordUndo: false)
            .AddComponent<OndoTrigger>();

    /// <summary>Watches the first sampling point on this object or below it.</summary>
    public void ResetSample() => sample = GetComponentInChildren<OndoSample>();

    /// <summary>Checks the criterion and raises the event of a change.</summary>
    public void UpdateCriteria()
    {
        bool now = CalculateCriteriaMet();
        if (now == met) return;
        met = now;
        (now ? onMet : onUnmet)?.Invoke();
    }

    /// <summary>Whether the point's latest values meet the criterion; never before the point has values. Every comparison is strict.</summary>
    public bool CalculateCriteriaMet()
    {
        if (sample == null || !sample.Sampled) return false;
        return criteria switch
        {
            CriteriaType.FluidDepthAbove => sample.FluidDepth > depth,
            CriteriaType.FluidDepthBelow => sample.FluidDepth < depth,
            CriteriaType.FluidHeightAbovePosition => sample.FluidHeight > transform.position.Y,
            CriteriaType.FluidHeightBelowPosition => sample.FluidHeight < transform.position.Y,
            _ => false,
        };
    }

    protected override void Update() => UpdateCriteria();
}
