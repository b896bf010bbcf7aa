using System.Text.Json.Serialization;

namespace Raincatch.Engine;

/// <summary>
/// A one-shot effect: particles thrown out all at once that slow, grow or shrink, fade and are
/// gone, after which the effect's object removes itself. Read from a data file (the game's are under
/// assets/effects/) and put on a <see cref="ParticleSystem"/> with <see cref="ApplyTo"/>.
/// </summary>
public sealed class ParticleBurst : DataAsset
{
    // The burst comes at the start; the system then only waits for its particles to die.
    const float EmittingSeconds = 0.1f;

    /// <summary>The most particles one burst may throw out.</summary>
    public const int MostParticles = 10_000;

    /// <summary>How many particles the burst throws out.</summary>
    public int count = 10;

    /// <summary>Where they start: "Point" (the origin, moving up), "Circle" (a disc in the ground plane, moving outwards in it) or "Sphere" (a ball, moving outwards).</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<ParticleSystemShapeType>))]
    public ParticleSystemShapeType shape = ParticleSystemShapeType.Point;

    /// <summary>The radius of a circle or sphere.</summary>
    public float radius = 1f;

    /// <summary>0 keeps the shape's direction, 1 sends each particle a random way.</summary>
    public float randomDirection;

    /// <summary>Seconds each particle lives: [shortest, longest].</summary>
    public float[] lifetime = [1f, 1f];

    /// <summary>Starting speed in units per second: [slowest, fastest].</summary>
    public float[] speed = [1f, 1f];

    /// <summary>Starting size in units: [smallest, largest].</summary>
    public float[] size = [0.1f, 0.1f];

    /// <summary>Colour and opacity at birth.</summary>
    public Color color = Color.white;

    /// <summary>What the colour is multiplied by at the end of a particle's life (an alpha of 0 fades it out).</summary>
    public Color endTint = Color.white;

    /// <summary>Size at the end of a particle's life, as a multiple of its starting size.</summary>
    public float endScale = 1f;

    /// <summary>How fast the particles lose speed, per second.</summary>
    public float drag;

    /// <summary>Multiple of the world's gravity; below 0 the particles rise.</summary>
    public float gravity;

    /// <summary>Sets <paramref name="system"/> up to play this burst once and remove its object when the last particle has gone.</summary>
    public void ApplyTo(ParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        system.looping = false;
        system.duration = EmittingSeconds;
        system.emission.rateOverTime = 0f;
        system.emission.burstCount = count;
        system.maxParticles = count;
        system.shape.shapeType = shape;
        system.shape.radius = radius;
        system.shape.randomDirectionAmount = randomDirection;
        system.startLifetime = new ParticleRange(lifetime[0], lifetime[1]);
        system.startSpeed = new ParticleRange(speed[0], speed[1]);
        system.startSize = new ParticleRange(size[0], size[1]);
        system.startColor = color;
        system.endTint = endTint;
        system.endScale = endScale;
        system.drag = drag;
        system.gravityModifier = gravity;
        system.stopAction = ParticleSystemStopAction.Destroy;
    }

    /// <exception cref="FormatException">A field holds a value the burst cannot be played with.</exception>
    protected internal override void OnLoaded()
    {
        if (count is < 1 or > MostParticles) throw new FormatException($"\"count\" is {count}, not a number of particles from 1 to {MostParticles}");
        if (shape is not (ParticleSystemShapeType.Point or ParticleSystemShapeType.Circle or ParticleSystemShapeType.Sphere))
            throw new FormatException($"\"shape\" is {shape}, not Point, Circle or Sphere");
        RequireAtLeastZero(radius, "radius");
        if (!(randomDirection is >= 0f and <= 1f)) throw new FormatException($"\"randomDirection\" is {randomDirection}, not a number from 0 to 1");
        RequireRange(lifetime, "lifetime");
        if (!(lifetime[0] > 0f)) throw new FormatException($"\"lifetime\" starts at {lifetime[0]}, but a particle must live more than 0 seconds");
        RequireRange(speed, "speed");
        RequireRange(size, "size");
        RequireColor(color, "color");
        RequireColor(endTint, "endTint");
        RequireAtLeastZero(endScale, "endScale");
        RequireAtLeastZero(drag, "drag");
        if (!float.IsFinite(gravity)) throw new FormatException($"\"gravity\" is {gravity}, not a number");
    }

    static void RequireAtLeastZero(float value, string field)
    {
        if (!(value >= 0f && float.IsFinite(value))) throw new FormatException($"\"{field}\" is {value}, not a number of 0 or more");
    }

    static void RequireRange(float[]? range, string field)
    {
        if (range is not { Length: 2 }) throw new FormatException($"\"{field}\" is not a pair [least, most]");
        if (!float.IsFinite(range[0]) || !float.IsFinite(range[1]) || range[0] < 0f || range[0] > range[1])
            throw new FormatException($"\"{field}\" is [{range[0]}, {range[1]}], not two numbers of 0 or more, the least first");
    }

    static void RequireColor(Color value, string field)
    {
        foreach (float channel in (ReadOnlySpan<float>)[value.r, value.g, value.b, value.a])
            if (!(channel is >= 0f and <= 1f))
                throw new FormatException($"\"{field}\" is {value}, not four channels r, g, b, a from 0 to 1");
    }
}
