namespace Raincatch.Engine;

/// <summary>Anything with an opacity that a fade can drive (a canvas group, a sprite, a material's tint).</summary>
public interface IFadeable
{
    /// <summary>Opacity, 0 (invisible) to 1 (opaque).</summary>
    float alpha { get; set; }
}
