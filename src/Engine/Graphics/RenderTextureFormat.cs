namespace Raincatch.Engine;

/// <summary>Texel storage of a texture: channel count and element type (8-bit normalised, 16-bit float, 32-bit float).</summary>
public enum RenderTextureFormat
{
    R8,
    RG8,
    RGBA8,
    R16F,
    RG16F,
    RGBA16F,
    R32F,
    RG32F,
    RGBA32F,
}
