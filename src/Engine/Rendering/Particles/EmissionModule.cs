namespace Raincatch.Engine;

/// <summary>How many particles a playing <see cref="ParticleSystem"/> makes: a steady rate and a burst at the start of each cycle.</summary>
public sealed class EmissionModule
{
    /// <summary>Whether the system makes new particles while it plays; switching it off lets the living ones finish.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>New particles per second of game time.</summary>
    public float rateOverTime { get; set; } = 10f;

    /// <summary>Particles made at once when the system starts playing and at the start of every further loop.</summary>
    public int burstCount { get; set; }
}
