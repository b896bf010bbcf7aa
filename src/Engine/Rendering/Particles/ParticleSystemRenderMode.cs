namespace Raincatch.Engine;

/// <summary>How each particle is drawn.</summary>
public enum ParticleSystemRenderMode
{
    /// <summary>A square of the particle's size facing the camera.</summary>
    Billboard,

    /// <summary>A streak facing the camera and drawn out behind the particle along its motion, as rain falls.</summary>
    Stretch,
}
