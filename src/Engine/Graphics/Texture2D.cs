namespace Raincatch.Engine;

/// <summary>
/// A texture with a processor-side copy of its texels: set or read them there, then <see cref="Apply"/>
/// uploads them. Texel (0, 0) is the first row the device stores (the bottom row of an image).
/// </summary>
public sealed class Texture2D : Texture
{
    Color[] pixels;
    int deviceWidth, deviceHeight;

    public Texture2D(int width, int height, RenderTextureFormat format = RenderTextureFormat.RGBA8,
        FilterMode filterMode = FilterMode.Point, TextureWrapMode wrapMode = TextureWrapMode.Clamp)
        : base(width, height, format, filterMode, wrapMode)
    {
        pixels = new Color[width * height];
    }

    public Color GetPixel(int x, int y) => pixels[IndexOf(x, y)];

    public void SetPixel(int x, int y, Color color) => pixels[IndexOf(x, y)] = color;

    /// <summary>A copy of all texels in row order (texel (x, y) at x + y * width).</summary>
    public Color[] GetPixels() => (Color[])pixels.Clone();

    /// <summary>The texels themselves, in row order, for reading without a copy.</summary>
    public ReadOnlySpan<Color> GetPixelData() => pixels;

    /// <summary>Replaces all texels, given in row order.</summary>
    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != pixels.Length)
            throw new ArgumentException($"{colors.Length} colours given for a {width}x{height} texture.", nameof(colors));
        colors.CopyTo(pixels);
    }

    /// <summary>Changes the size; the texels become transparent black and the device copy is remade at the next upload.</summary>
    public void Reinitialize(int width, int height)
    {
        ThrowIfReleased();
        CheckSize(width, height);
        this.width = width;
        this.height = height;
        pixels = new Color[width * height];
    }

    /// <summary>Uploads the processor-side texels to the device.</summary>
    public void Apply()
    {
        ThrowIfReleased();
        if (handle != 0 && (deviceWidth != width || deviceHeight != height)) DeleteDeviceObjects();
        if (handle == 0)
        {
            TakeHandle(GLTextures.Create(width, height, format, filterMode, wrapMode));
            deviceWidth = width;
            deviceHeight = height;
        }
        GLTextures.UploadRgba(handle, width, height, pixels);
    }

    /// <summary>
    /// Copies a rectangle of the active render target (colour buffer 0, or the backbuffer) into the
    /// texels at (destX, destY), synchronously. Channels the target lacks read as 0 (alpha as 1).
    /// Call <see cref="Apply"/> to upload the result.
    /// </summary>
    public void ReadPixels(RectInt source, int destX = 0, int destY = 0)
    {
        ThrowIfReleased();
        var (targetWidth, targetHeight) = Graphics.activeTargetSize;
        if (source.x < 0 || source.y < 0 || source.width < 1 || source.height < 1 || source.xMax > targetWidth || source.yMax > targetHeight)
            throw new ArgumentOutOfRangeException(nameof(source), $"{source} is not inside the {targetWidth}x{targetHeight} active target.");
        if (destX < 0 || destY < 0 || destX + source.width > width || destY + source.height > height)
            throw new ArgumentOutOfRangeException(nameof(destX), $"{source} does not fit at ({destX}, {destY}) in a {width}x{height} texture.");
        var rows = new Color[source.width * source.height];
        GLTextures.ReadRgba(source, rows);
        for (int row = 0; row < source.height; row++)
            rows.AsSpan(row * source.width, source.width).CopyTo(pixels.AsSpan(IndexOf(destX, destY + row), source.width));
    }

    /// <summary>Copies all of a render texture into the texels at (0, 0), synchronously.</summary>
    public void ReadPixels(RenderTexture source)
    {
        Graphics.PushRenderTarget(source);
        try
        {
            ReadPixels(new RectInt(0, 0, source.width, source.height));
        }
        finally
        {
            Graphics.PopRenderTarget();
        }
    }

    internal override uint PrepareForSampling()
    {
        ThrowIfReleased();
        if (handle == 0) Apply();
        return handle;
    }

    private protected override void DeleteDeviceObjects()
    {
        GLTextures.Delete(handle, 0, handleContext);
        handle = 0;
    }

    int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Texel ({x}, {y}) is outside the {width}x{height} texture.");
        return x + y * width;
    }
}
