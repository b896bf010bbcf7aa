namespace Raincatch.Engine;

/// <summary>
/// The one texture all labels draw their glyphs from: glyphs are rasterised on first use at the
/// exact pixel size a label needs and packed in shelves. When the atlas is full it grows once, then
/// starts empty again; <see cref="version"/> changes so labels lay themselves out anew. A small
/// block of full coverage in its corner serves the interface's plain images, so they and the
/// glyphs read one texture in one draw.
/// </summary>
internal sealed class GlyphAtlas : Texture
{
    const int StartSize = 1024;
    const int MaxSize = 2048;
    const int Padding = 1;
    // Read at the very corner, where clamping keeps a filtered read on the corner texel at any atlas size.
    const int SolidSize = 2;

    static GlyphAtlas? shared;

    readonly Dictionary<(int font, int glyph, int size), Glyph> glyphs = [];
    byte[] texels;
    int shelfX, shelfY, shelfHeight;
    int dirtyFrom = int.MaxValue, dirtyTo = -1;

    GlyphAtlas() : base(StartSize, StartSize, RenderTextureFormat.R8, FilterMode.Bilinear, TextureWrapMode.Clamp)
    {
        texels = new byte[StartSize * StartSize];
        StartEmpty();
    }

    static GlyphAtlas() => GLDevice.Closing += () => shared = null;

    public static GlyphAtlas instance => shared ??= new GlyphAtlas();

    /// <summary>Changes whenever glyphs already handed out may have moved.</summary>
    public int version { get; private set; }

    /// <summary>A texture coordinate that reads full coverage: the atlas's corner, whatever its size.</summary>
    public static Vector2 solidUV => Vector2.Zero;

    /// <summary>The glyph of <paramref name="font"/> at <paramref name="pixelSize"/>, rasterised now if it is new.</summary>
    public Glyph Get(Font font, int glyph, int pixelSize)
    {
        var key = (font.id, glyph, pixelSize);
        if (glyphs.TryGetValue(key, out var found)) return found;
        var made = Rasterize(font, glyph, pixelSize);
        glyphs[key] = made;
        return made;
    }

    internal override uint PrepareForSampling()
    {
        ThrowIfReleased();
        if (handle == 0)
        {
            TakeHandle(GLTextures.Create(width, height, format, filterMode, wrapMode));
            (dirtyFrom, dirtyTo) = (0, height - 1);
        }
        if (dirtyTo >= dirtyFrom)
        {
            int rows = dirtyTo - dirtyFrom + 1;
            GLTextures.UploadRows(handle, width, dirtyFrom, rows, texels.AsSpan(dirtyFrom * width, rows * width));
            (dirtyFrom, dirtyTo) = (int.MaxValue, -1);
        }
        return handle;
    }

    private protected override void DeleteDeviceObjects()
    {
        GLTextures.Delete(handle, 0, handleContext);
        handle = 0;
    }

    Glyph Rasterize(Font font, int glyph, int pixelSize)
    {
        float scale = font.ScaleFor(pixelSize);
        var (x, y, w, h) = font.file.BitmapBox(glyph, scale);
        float advance = font.file.Advance(glyph) * scale;
        if (w <= 0 || h <= 0) return new Glyph(default, 0, 0, advance);
        var place = Place(w, h);
        // Rows go in top row first, as the rasteriser writes them; the label flips v to match.
        font.file.Rasterize(glyph, scale, texels.AsSpan(place.y * width + place.x), w, h, width);
        dirtyFrom = Math.Min(dirtyFrom, place.y);
        dirtyTo = Math.Max(dirtyTo, place.y + h - 1);
        return new Glyph(new RectInt(place.x, place.y, w, h), x, y, advance);
    }

    (int x, int y) Place(int w, int h)
    {
        if (w + Padding > width || h + Padding > height)
            throw new ArgumentOutOfRangeException(nameof(w), $"A {w}x{h} glyph does not fit in the {width}x{height} glyph atlas.");
        if (shelfX + w + Padding > width)
        {
            shelfY += shelfHeight + Padding;
            (shelfX, shelfHeight) = (0, 0);
        }
        if (shelfY + h + Padding > height)
        {
            MakeRoom();
            return Place(w, h);
        }
        var at = (shelfX, shelfY);
        shelfX += w + Padding;
        shelfHeight = Math.Max(shelfHeight, h);
        return at;
    }

    // Glyphs in use at many sizes fill the atlas: grow it once, then start over; labels lay out again either way.
    void MakeRoom()
    {
        if (width < MaxSize)
        {
            (width, height) = (width * 2, height * 2);
            texels = new byte[width * height];
            Log.Info($"The glyph atlas grew to {width}x{height}.");
        }
        else
        {
            Array.Clear(texels);
            Log.Info("The glyph atlas was full and starts again empty.");
        }
        StartEmpty();
        glyphs.Clear();
        if (handle != 0) DeleteDeviceObjects();
        version++;
    }

    // The solid block goes first on the first shelf; glyphs follow it.
    void StartEmpty()
    {
        for (int row = 0; row < SolidSize; row++) texels.AsSpan(row * width, SolidSize).Fill(255);
        (shelfX, shelfY, shelfHeight) = (SolidSize + Padding, 0, SolidSize);
        dirtyFrom = 0;
        dirtyTo = Math.Max(dirtyTo, SolidSize - 1);
    }
}
