/*
 * Maps precision settings to texture formats, without a scene or the GPU. The first two theories
 * call the static GetFormatR, GetFormatRG and GetFormatRGBA, choosing one by the channels string;
 * both do so with the same switch, but the precision type selects a different overload. The last
 * theory calls GetFormatF on a bare OndoSimulation, which combines a precision with the number of
 * custom channels.
 */
namespace Raincatch.Fluid.Tests;

public sealed class OndoSimulationFormatTests
{
    /// <summary>
    /// Casting 7 gives a value with no named member, which drives the format methods into their
    /// fallback.
    /// </summary>
    const FloatPrecision UnknownFloat = (FloatPrecision)7;
    const Precision01 Unknown01 = (Precision01)7;

    /// <summary>
    /// An unknown precision falls back to 8 bits per channel, but not with the same channel count:
    /// R stays R8, while RG widens to RGBA8.
    /// </summary>
    [Theory]
    [InlineData("R", FloatPrecision.Half, RenderTextureFormat.R16F)]
    [InlineData("R", FloatPrecision.Full, RenderTextureFormat.R32F)]
    [InlineData("R", UnknownFloat, RenderTextureFormat.R8)]
    [InlineData("RG", FloatPrecision.Half, RenderTextureFormat.RG16F)]
    [InlineData("RG", FloatPrecision.Full, RenderTextureFormat.RG32F)]
    [InlineData("RG", UnknownFloat, RenderTextureFormat.RGBA8)]
    [InlineData("RGBA", FloatPrecision.Half, RenderTextureFormat.RGBA16F)]
    [InlineData("RGBA", FloatPrecision.Full, RenderTextureFormat.RGBA32F)]
    [InlineData("RGBA", UnknownFloat, RenderTextureFormat.RGBA8)]
    public void Float_precision_selects_the_format(string channels, FloatPrecision precision, RenderTextureFormat expected) =>
        Assert.Equal(expected, channels switch
        {
            "R" => OndoSimulation.GetFormatR(precision),
            "RG" => OndoSimulation.GetFormatRG(precision),
            _ => OndoSimulation.GetFormatRGBA(precision),
        });

    /// <summary>
    /// Unit-range data has a Byte option that the float overloads lack. A two-channel Byte gives
    /// RG8, yet an unknown value still gives RGBA8, so the two cases must stay apart.
    /// </summary>
    [Theory]
    [InlineData("R", Precision01.Byte, RenderTextureFormat.R8)]
    [InlineData("R", Precision01.Half, RenderTextureFormat.R16F)]
    [InlineData("R", Precision01.Full, RenderTextureFormat.R32F)]
    [InlineData("RG", Precision01.Byte, RenderTextureFormat.RG8)]
    [InlineData("RG", Precision01.Half, RenderTextureFormat.RG16F)]
    [InlineData("RG", Precision01.Full, RenderTextureFormat.RG32F)]
    [InlineData("RG", Unknown01, RenderTextureFormat.RGBA8)]
    [InlineData("RGBA", Precision01.Byte, RenderTextureFormat.RGBA8)]
    [InlineData("RGBA", Precision01.Half, RenderTextureFormat.RGBA16F)]
    [InlineData("RGBA", Precision01.Full, RenderTextureFormat.RGBA32F)]
    public void Unit_range_precision_selects_the_format(string channels, Precision01 precision, RenderTextureFormat expected) =>
        Assert.Equal(expected, channels switch
        {
            "R" => OndoSimulation.GetFormatR(precision),
            "RG" => OndoSimulation.GetFormatRG(precision),
            _ => OndoSimulation.GetFormatRGBA(precision),
        });

    /// <summary>
    /// Foam takes one channel and the custom data the rest: None needs one, One needs two, and
    /// Three needs four. One at Half therefore gives RG16F. The cast value 2 takes the four-channel
    /// format, as Three does.
    /// </summary>
    [Theory]
    [InlineData(CustomDataType.None, Precision01.Byte, RenderTextureFormat.R8)]
    [InlineData(CustomDataType.None, Precision01.Full, RenderTextureFormat.R32F)]
    [InlineData(CustomDataType.One, Precision01.Byte, RenderTextureFormat.RG8)]
    [InlineData(CustomDataType.One, Precision01.Half, RenderTextureFormat.RG16F)]
    [InlineData(CustomDataType.Three, Precision01.Half, RenderTextureFormat.RGBA16F)]
    [InlineData(CustomDataType.Three, Precision01.Byte, RenderTextureFormat.RGBA8)]
    [InlineData((CustomDataType)2, Precision01.Full, RenderTextureFormat.RGBA32F)]
    public void Data_F_carries_foam_and_the_custom_channels(CustomDataType customData, Precision01 precision, RenderTextureFormat expected) =>
        Assert.Equal(expected, new OndoSimulation { customData = customData, precisionF = precision }.GetFormatF());
}
