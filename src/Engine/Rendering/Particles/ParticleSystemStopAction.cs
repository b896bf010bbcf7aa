namespace Raincatch.Engine;

/// <summary>What happens once a system has stopped playing and its last particle has died.</summary>
public enum ParticleSystemStopAction
{
    None,

    /// <summary>The system's object is switched off.</summary>
    Disable,

    /// <summary>The system's object is destroyed, as a one-shot effect should be.</summary>
    Destroy,
}
