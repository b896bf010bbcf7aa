namespace Raincatch.Engine;

/// <summary>How a texture is sampled between texel centres (texelFetch ignores it).</summary>
public enum FilterMode
{
    Point,
    Bilinear,
}
