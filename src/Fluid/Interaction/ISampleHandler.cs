namespace Raincatch.Fluid;

/// <summary>Receives the texels a batched readback allocated for it.</summary>
public interface ISampleHandler
{
    /// <summary>
    /// One colour per allocated texel, in allocation order. The list is reused for the next handler
    /// as soon as this call returns, so copy what you keep.
    /// </summary>
    void HandleSamples(IReadOnlyList<Color> samples);
}
