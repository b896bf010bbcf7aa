namespace Raincatch.Engine;

/// <summary>How texture coordinates outside [0, 1] are treated.</summary>
public enum TextureWrapMode
{
    Clamp,
    Repeat,
}
