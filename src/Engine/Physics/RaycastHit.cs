namespace Raincatch.Engine;

/// <summary>What a ray or a sweep found first: where, facing which way, how far along, and which collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.collider = collider;
    }

    /// <summary>The contact point on the surface that was hit, in world space.</summary>
    public Vector3 point { get; }

    /// <summary>The unit normal of that surface, pointing back towards the caster.</summary>
    public Vector3 normal { get; }

    /// <summary>How far the ray origin (or the swept shape) travelled before the contact.</summary>
    public float distance { get; }

    /// <summary>The collider that was hit (null only in a default value, never after a successful cast).</summary>
    public Collider collider { get; }

    public Transform transform => collider.transform;

    /// <summary>The rigid body the hit collider moves with, or null for a static collider.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public override string ToString() => $"RaycastHit({collider?.name} at {point}, normal {normal}, distance {distance})";
}
