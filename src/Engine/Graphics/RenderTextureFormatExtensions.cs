namespace Raincatch.Engine;

/// <summary>Facts about a <see cref="RenderTextureFormat"/>.</summary>
public static class RenderTextureFormatExtensions
{
    /// <summary>Number of channels: 1, 2 or 4.</summary>
    public static int ChannelCount(this RenderTextureFormat format) => format switch
    {
        RenderTextureFormat.R8 or RenderTextureFormat.R16F or RenderTextureFormat.R32F => 1,
        RenderTextureFormat.RG8 or RenderTextureFormat.RG16F or RenderTextureFormat.RG32F => 2,
        _ => 4,
    };

    /// <summary>True for the 16- and 32-bit float formats; false for the 8-bit normalised ones.</summary>
    public static bool IsFloat(this RenderTextureFormat format) =>
        format is not (RenderTextureFormat.R8 or RenderTextureFormat.RG8 or RenderTextureFormat.RGBA8);

    /// <summary>Bytes per texel as read back: one byte per 8-bit channel, four per float channel (halves arrive widened).</summary>
    public static int ReadbackBytesPerTexel(this RenderTextureFormat format) =>
        format.ChannelCount() * (format.IsFloat() ? sizeof(float) : sizeof(byte));
}
