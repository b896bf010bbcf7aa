namespace Raincatch.Engine;

/// <summary>
/// A texture that can be drawn into: a render target is a texture. Temporary ones come from a pool
/// keyed by their whole description and go back to it with <see cref="ReleaseTemporary"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <summary>The depth buffer, 0 when the description asks for none.</summary>
    internal uint depthHandle;

    public RenderTexture(RenderTextureDescriptor descriptor)
        : base(descriptor.width, descriptor.height, descriptor.format, descriptor.filterMode, descriptor.wrapMode)
    {
        this.descriptor = descriptor;
        TakeHandle(GLTextures.Create(width, height, format, filterMode, wrapMode));
        if (descriptor.depthBuffer) depthHandle = GLTextures.CreateDepthBuffer(width, height);
    }

    public RenderTexture(int width, int height, RenderTextureFormat format = RenderTextureFormat.RGBA8, bool depthBuffer = false)
        : this(new RenderTextureDescriptor(width, height, format, depthBuffer))
    {
    }

    /// <summary>The description this texture was made from (its sampling state may have changed since).</summary>
    public RenderTextureDescriptor descriptor { get; }

    public bool depthBuffer => descriptor.depthBuffer;

    /// <summary>True while this texture belongs to the temporary pool, lent out or free.</summary>
    public bool isTemporary { get; internal set; }

    /// <summary>Takes a texture of exactly this description from the pool, or makes one.</summary>
    public static RenderTexture GetTemporary(RenderTextureDescriptor descriptor) => RenderTexturePool.Get(descriptor);

    public static RenderTexture GetTemporary(int width, int height, RenderTextureFormat format = RenderTextureFormat.RGBA8, bool depthBuffer = false) =>
        RenderTexturePool.Get(new RenderTextureDescriptor(width, height, format, depthBuffer));

    /// <summary>Gives a temporary texture back to the pool; its contents are kept until it is lent again.</summary>
    public static void ReleaseTemporary(RenderTexture texture) => RenderTexturePool.Release(texture);

    /// <summary>Frees the device objects (the same as <see cref="Texture.Dispose"/>).</summary>
    public void Release() => Dispose();

    /// <summary>Reads all texels synchronously as floats, <c>format.ChannelCount()</c> per texel in row order; 8-bit channels arrive as value / 255.</summary>
    public float[] ReadPixels()
    {
        var data = new float[width * height * format.ChannelCount()];
        ReadPixels(data);
        return data;
    }

    /// <summary>Reads all texels synchronously into <paramref name="destination"/>, as <see cref="ReadPixels()"/> does.</summary>
    public void ReadPixels(Span<float> destination)
    {
        ThrowIfReleased();
        int count = width * height * format.ChannelCount();
        if (destination.Length < count)
            throw new ArgumentException($"{destination.Length} floats cannot hold a {width}x{height} {format} texture.", nameof(destination));
        GLFramebuffers.BindRead(handle);
        try
        {
            GLTextures.ReadFloats(width, height, format, destination[..count]);
        }
        finally
        {
            GLFramebuffers.RestoreRead();
        }
    }

    internal override uint PrepareForSampling()
    {
        ThrowIfReleased();
        return handle;
    }

    private protected override uint finalizedDepthBuffer => depthHandle;

    private protected override void DeleteDeviceObjects()
    {
        RenderTexturePool.Forget(this);
        Graphics.OnTargetReleased(this);
        GLTextures.Delete(handle, depthHandle, handleContext);
        handle = 0;
        depthHandle = 0;
    }

    private protected override void ForgetDeviceObjects()
    {
        RenderTexturePool.Forget(this);
        handle = 0;
        depthHandle = 0;
    }

    public override string ToString() => $"RenderTexture({width}x{height} {format}{(depthBuffer ? " depth" : "")})";
}
