using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Raincatch.Engine;

/// <summary>
/// A TrueType font file read by stb_truetype: glyph lookup, metrics, kerning and coverage bitmaps
/// at a pixel size. The library keeps its own copy of the file's bytes.
/// </summary>
internal sealed unsafe class TrueTypeFont
{
    readonly stbtt_fontinfo info;
    readonly int ascent, descent, lineGap;

    TrueTypeFont(stbtt_fontinfo info)
    {
        this.info = info;
        int a, d, g;
        stbtt_GetFontVMetrics(info, &a, &d, &g);
        (ascent, descent, lineGap) = (a, d, g);
    }

    /// <summary>The font in <paramref name="data"/>, or null when the bytes are not a font stb_truetype can read.</summary>
    public static TrueTypeFont? FromBytes(byte[] data)
    {
        var info = CreateFont(data, 0);
        return info == null ? null : new TrueTypeFont(info);
    }

    /// <summary>Font units to pixels for a line height (ascent to descent) of <paramref name="pixels"/>.</summary>
    public float ScaleForPixelHeight(float pixels) => stbtt_ScaleForPixelHeight(info, pixels);

    /// <summary>Ascent (positive), descent (negative) and line gap in font units.</summary>
    public (int ascent, int descent, int lineGap) verticalMetrics => (ascent, descent, lineGap);

    /// <summary>The glyph for a character, 0 when the font has none.</summary>
    public int FindGlyph(int codepoint) => stbtt_FindGlyphIndex(info, codepoint);

    /// <summary>How far the pen moves after the glyph, in font units.</summary>
    public int Advance(int glyph)
    {
        int advance, bearing;
        stbtt_GetGlyphHMetrics(info, glyph, &advance, &bearing);
        return advance;
    }

    /// <summary>The extra space between two glyphs, in font units (negative pulls them together).</summary>
    public int Kerning(int first, int second) => stbtt_GetGlyphKernAdvance(info, first, second);

    /// <summary>The glyph's bitmap box at a scale: offset of its top-left from the pen (y down) and its size.</summary>
    public (int x, int y, int width, int height) BitmapBox(int glyph, float scale)
    {
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Renders the glyph's coverage into <paramref name="destination"/>, rows of <paramref name="stride"/> bytes, top row first.</summary>
    public void Rasterize(int glyph, float scale, Span<byte> destination, int width, int height, int stride)
    {
        if (width <= 0 || height <= 0) return;
        if (destination.Length < (height - 1) * stride + width) throw new ArgumentException("The bitmap does not fit.", nameof(destination));
        fixed (byte* output = destination)
            stbtt_MakeGlyphBitmap(info, output, width, height, stride, scale, scale, glyph);
    }
}
