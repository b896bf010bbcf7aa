/*
 * Keeps a box as centre and half-size and derives its corners and full size from them on each
 * read, so the tests and the growing methods work on corners that match the fields.
 */
namespace Raincatch.Engine;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public struct Bounds(Vector3 center, Vector3 size) : IEquatable<Bounds>
{
    public Vector3 center = center;
    public Vector3 extents = size * 0.5f;

    public Vector3 size
    {
        readonly get => extents * 2f;
        // Resizes about the fixed centre, so both corners move.
        set => extents = value * 0.5f;
    }

    public readonly Vector3 min => center - extents;

    public readonly Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>
    /// Faces count as inside; a negative extent puts min above max on that axis, so no point
    /// passes.
    /// </summary>
    public readonly bool Contains(Vector3 point) =>
        point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;

    public readonly bool Intersects(Bounds other) =>
        min.X <= other.max.X && max.X >= other.min.X && min.Y <= other.max.Y && max.Y >= other.min.Y && min.Z <= other.max.Z && max.Z >= other.min.Z;

    /// <summary>Grows the box to contain <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point)
    {
        // Both corners are read before either field changes, since each derives from both. On one
        // axis, centre 0 and extent 1 grown to 3 give corners -1 and 3, hence centre 1 and extent
        // 2.
        var lo = Vector3.Min(min, point);
        var hi = Vector3.Max(max, point);
        center = (lo + hi) * 0.5f;
        extents = (hi - lo) * 0.5f;
    }

    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.min);
        Encapsulate(other.max);
    }

    /// <summary>
    /// Compares floats exactly, so boxes differing only by rounding are unequal.
    /// </summary>
    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;

    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    public static bool operator ==(Bounds x, Bounds y) => x.Equals(y);

    public static bool operator !=(Bounds x, Bounds y) => !x.Equals(y);

    public override readonly string ToString() => $"Bounds(center {center}, extents {extents})";
}
