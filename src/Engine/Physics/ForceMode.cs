namespace Raincatch.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and its relatives turn a vector into a change of motion.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the step: the change depends on mass (and inertia).</summary>
    Force,

    /// <summary>An acceleration, applied over the step: the same change whatever the mass.</summary>
    Acceleration,

    /// <summary>An impulse, applied at once: the change depends on mass (and inertia).</summary>
    Impulse,

    /// <summary>A change of velocity, applied at once, whatever the mass.</summary>
    VelocityChange,
}
