namespace Raincatch.Engine;

/// <summary>Which space living particles move in.</summary>
public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles follow the emitter when it moves or turns.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,
}
