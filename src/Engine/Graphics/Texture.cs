namespace Raincatch.Engine;

/// <summary>An image on the graphics device that programs sample: size, format and sampling state.</summary>
public abstract class Texture : IDisposable, IDeviceObject
{
    static Texture2D? whiteTexture;

    FilterMode filter;
    TextureWrapMode wrap;

    /// <summary>The device object, 0 while none exists.</summary>
    internal uint handle;

    /// <summary>The context <see cref="handle"/> was made in (<see cref="GLDevice.contextNumber"/>).</summary>
    private protected int handleContext;

    private protected Texture(int width, int height, RenderTextureFormat format, FilterMode filter, TextureWrapMode wrap)
    {
        CheckSize(width, height);
        this.width = width;
        this.height = height;
        this.format = format;
        this.filter = filter;
        this.wrap = wrap;
    }

    static Texture() => GLDevice.Closing += () => whiteTexture = null;

    /// <summary>A 1x1 texture whose every channel is 1; unset texture properties sample it too.</summary>
    public static Texture2D white => whiteTexture ??= CreateWhite();

    public int width { get; private protected set; }
    public int height { get; private protected set; }
    public RenderTextureFormat format { get; }

    public FilterMode filterMode
    {
        get => filter;
        set
        {
            filter = value;
            if (handle != 0) GLTextures.SetSampling(handle, filter, wrap);
        }
    }

    public TextureWrapMode wrapMode
    {
        get => wrap;
        set
        {
            wrap = value;
            if (handle != 0) GLTextures.SetSampling(handle, filter, wrap);
        }
    }

    /// <summary>True once the device object was freed; a released texture cannot be drawn with.</summary>
    public bool isReleased { get; private set; }

    /// <summary>True once the graphics device this texture was made on has closed: its texels went with it, and it cannot be used.</summary>
    public bool isDeviceLost { get; private set; }

    /// <summary>Frees the device object.</summary>
    public virtual void Dispose()
    {
        if (isReleased) return;
        isReleased = true;
        DeleteDeviceObjects();
        GC.SuppressFinalize(this);
    }

    // A texture dropped without Dispose still gives its device memory back, on the GL thread.
    ~Texture()
    {
        if (isReleased || handle == 0) return;
        uint texture = handle, depthBuffer = finalizedDepthBuffer;
        int context = handleContext;
        GLGarbage.Enqueue(context, () => GLTextures.Delete(texture, depthBuffer, context));
    }

    /// <summary>The depth buffer a finalized texture gives back with its colour texels, if it has one.</summary>
    private protected virtual uint finalizedDepthBuffer => 0;

    /// <summary>The device object to sample, created (and filled) first if needed.</summary>
    internal abstract uint PrepareForSampling();

    private protected abstract void DeleteDeviceObjects();

    private protected void ThrowIfReleased()
    {
        if (isReleased) throw new ObjectDisposedException(GetType().Name, $"The {width}x{height} {format} texture was released.");
        if (isDeviceLost)
            throw new InvalidOperationException($"The {width}x{height} {format} texture was made on a graphics device that has closed; make it again on the open one.");
    }

    /// <summary>Takes the device object just made (in the open context) and registers with the device.</summary>
    private protected void TakeHandle(uint created)
    {
        handle = created;
        handleContext = GLDevice.contextNumber;
        GLDevice.Register(this);
    }

    void IDeviceObject.OnDeviceClosed()
    {
        if (handle == 0) return;
        isDeviceLost = true;
        ForgetDeviceObjects();
        GC.SuppressFinalize(this);
    }

    /// <summary>Forgets the names of the device objects without deleting them: the context they belonged to is gone.</summary>
    private protected virtual void ForgetDeviceObjects() => handle = 0;

    private protected static void CheckSize(int width, int height)
    {
        int max = GLDevice.isOpen ? GLDevice.maxTextureSize : int.MaxValue;
        if (width < 1 || height < 1 || width > max || height > max)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width}x{height} texels is not possible (1 to {max} per side).");
    }

    static Texture2D CreateWhite()
    {
        var texture = new Texture2D(1, 1, RenderTextureFormat.RGBA8);
        texture.SetPixel(0, 0, Color.white);
        texture.Apply();
        return texture;
    }
}
