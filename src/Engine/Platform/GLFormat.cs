/*
 * Turns a render texture format into the three values OpenGL needs together: the sized format
 * texels are stored in, and the channel layout and component type they have in client memory
 * during uploads and reads.
 */
using Silk.NET.OpenGL;

namespace Raincatch.Engine;

/// <summary>How one <see cref="RenderTextureFormat"/> is stored and transferred in OpenGL.</summary>
internal readonly record struct GLFormat(InternalFormat internalFormat, PixelFormat pixelFormat, PixelType transferType)
{
    /// <summary>
    /// Half-float formats transfer as full floats, so a client buffer is sized by the transfer
    /// type, not the storage: an RGBA16F texel is stored in 8 bytes but transferred as 16. A format
    /// without an arm here throws, so a new enum member needs its own.
    /// </summary>
    public static GLFormat Of(RenderTextureFormat format) => format switch
    {
        RenderTextureFormat.R8 => new(InternalFormat.R8, PixelFormat.Red, PixelType.UnsignedByte),
        RenderTextureFormat.RG8 => new(InternalFormat.RG8, PixelFormat.RG, PixelType.UnsignedByte),
        RenderTextureFormat.RGBA8 => new(InternalFormat.Rgba8, PixelFormat.Rgba, PixelType.UnsignedByte),
        RenderTextureFormat.R16F => new(InternalFormat.R16f, PixelFormat.Red, PixelType.Float),
        RenderTextureFormat.RG16F => new(InternalFormat.RG16f, PixelFormat.RG, PixelType.Float),
        RenderTextureFormat.RGBA16F => new(InternalFormat.Rgba16f, PixelFormat.Rgba, PixelType.Float),
        RenderTextureFormat.R32F => new(InternalFormat.R32f, PixelFormat.Red, PixelType.Float),
        RenderTextureFormat.RG32F => new(InternalFormat.RG32f, PixelFormat.RG, PixelType.Float),
        RenderTextureFormat.RGBA32F => new(InternalFormat.Rgba32f, PixelFormat.Rgba, PixelType.Float),
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Unknown render texture format."),
    };
}
