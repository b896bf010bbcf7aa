namespace Raincatch.Engine;

/// <summary>A half-line from <see cref="origin"/> along a unit <see cref="direction"/>.</summary>
public struct Ray
{
    public Vector3 origin;
    Vector3 unitDirection;

    /// <summary>A ray from <paramref name="origin"/> along <paramref name="direction"/>, which is normalised.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction;
    }

    /// <summary>Always of unit length (zero stays zero), so distances along the ray are world units.</summary>
    public Vector3 direction
    {
        readonly get => unitDirection;
        set => unitDirection = value == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(value);
    }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => origin + unitDirection * distance;

    public override readonly string ToString() => $"Ray(origin {origin}, direction {unitDirection})";
}
