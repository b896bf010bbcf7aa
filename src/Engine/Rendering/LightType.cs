namespace Raincatch.Engine;

/// <summary>The kind of a <see cref="Light"/>; the renderer lights with directional light only.</summary>
public enum LightType
{
    /// <summary>Parallel light from infinitely far away along the light's forward axis, like the sun.</summary>
    Directional,
}
