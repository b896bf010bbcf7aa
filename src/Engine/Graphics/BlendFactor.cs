namespace Raincatch.Engine;

/// <summary>A factor of the blend equation; a pass that blends One, Zero does not blend.</summary>
internal enum BlendFactor
{
    Zero,
    One,
    SrcColor,
    OneMinusSrcColor,
    SrcAlpha,
    OneMinusSrcAlpha,
    DstColor,
    OneMinusDstColor,
    DstAlpha,
    OneMinusDstAlpha,
}
