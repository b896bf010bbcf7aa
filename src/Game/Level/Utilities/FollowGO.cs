namespace Raincatch.Game;

/// <summary>Keeps its object at a fixed offset from a target, at once or smoothly.</summary>
public sealed class FollowGO : Behaviour
{
    /// <summary>The transform to follow.</summary>
    public Transform? followGO;

    /// <summary>Seconds the smoothing takes, roughly, to catch up.</summary>
    public float damp = 0.3f;

    /// <summary>Own position minus the target's, taken when the component first runs.</summary>
    public Vector3 moveOffset;

    Vector3 velocity;
    bool follow = true;

    /// <summary>Glide to the target (critically damped) instead of jumping to it.</summary>
    public bool smooth;

    Vector3 targetPosition;

    /// <summary>Switches following off, or back on.</summary>
    public void Follow() => follow = !follow;

    public void SetMoveOffset(Vector3 mo) => moveOffset = mo;

    public void SetNewTarget(Transform target) => followGO = target;

    protected override void Start()
    {
        if (followGO != null) moveOffset = transform.position - followGO.position;
    }

    protected override void Update()
    {
        if (!follow || followGO == null) return;
        targetPosition = followGO.position + moveOffset;
        transform.position = smooth ? Mathf.SmoothDamp(transform.position, targetPosition, ref velocity, damp) : targetPosition;
    }
}
