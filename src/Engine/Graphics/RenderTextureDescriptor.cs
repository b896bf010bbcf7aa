namespace Raincatch.Engine;

/// <summary>Everything that makes two render textures interchangeable; the temporary pool is keyed by it.</summary>
public record struct RenderTextureDescriptor(
    int width,
    int height,
    RenderTextureFormat format = RenderTextureFormat.RGBA8,
    bool depthBuffer = false,
    FilterMode filterMode = FilterMode.Point,
    TextureWrapMode wrapMode = TextureWrapMode.Clamp);
