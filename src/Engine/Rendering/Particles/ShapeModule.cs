namespace Raincatch.Engine;

/// <summary>The area new particles start in and the direction they start moving, in the emitter's local space.</summary>
public sealed class ShapeModule
{
    public ParticleSystemShapeType shapeType { get; set; } = ParticleSystemShapeType.Point;

    /// <summary>The full size of a <see cref="ParticleSystemShapeType.Box"/>.</summary>
    public Vector3 scale { get; set; } = Vector3.One;

    /// <summary>The radius of a <see cref="ParticleSystemShapeType.Circle"/> or <see cref="ParticleSystemShapeType.Sphere"/>.</summary>
    public float radius { get; set; } = 1f;

    /// <summary>The starting direction of points and boxes; circles and spheres send particles outwards from their centre.</summary>
    public Vector3 direction { get; set; } = Vector3.UnitY;

    /// <summary>0 keeps the shape's direction, 1 makes it random; values between blend the two.</summary>
    public float randomDirectionAmount { get; set; }

    /// <summary>A starting position and unit direction in local space.</summary>
    internal (Vector3 position, Vector3 direction) Draw()
    {
        var (position, along) = shapeType switch
        {
            ParticleSystemShapeType.Box => (new Vector3(Random.Range(-0.5f, 0.5f), Random.Range(-0.5f, 0.5f), Random.Range(-0.5f, 0.5f)) * scale, direction),
            ParticleSystemShapeType.Circle => Disc(),
            ParticleSystemShapeType.Sphere => Ball(),
            _ => (Vector3.Zero, direction),
        };
        if (randomDirectionAmount > 0f) along = Vector3.Lerp(Unit(along), RandomUnit(), Mathf.Clamp01(randomDirectionAmount));
        return (position, Unit(along));
    }

    (Vector3, Vector3) Disc()
    {
        var p = Random.insideUnitCircle;
        var flat = new Vector3(p.X, 0f, p.Y);
        return (flat * radius, flat);
    }

    (Vector3, Vector3) Ball()
    {
        var p = Random.insideUnitSphere;
        return (p * radius, p);
    }

    static Vector3 RandomUnit()
    {
        var p = Random.insideUnitSphere;
        return p.LengthSquared() > 1e-8f ? Vector3.Normalize(p) : Vector3.UnitY;
    }

    static Vector3 Unit(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : RandomUnit();
}
