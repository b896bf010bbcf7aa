namespace Raincatch.Engine;

/// <summary>A value each new particle draws uniformly from [<see cref="min"/>, <see cref="max"/>]; a plain number converts to a constant.</summary>
public readonly record struct ParticleRange(float min, float max)
{
    public static implicit operator ParticleRange(float constant) => new(constant, constant);

    /// <summary>A value of the range, drawn from the shared generator.</summary>
    public float Draw() => min == max ? min : Random.Range(min, max);
}
