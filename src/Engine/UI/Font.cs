namespace Raincatch.Engine;

/// <summary>
/// A TrueType font for labels. Characters the font lacks are taken from its <see cref="fallback"/>.
/// <see cref="interfaceFont"/> is the interface's font: the file named by <see cref="overridePath"/>
/// if set, else the one shipped in assets/fonts, else the system's DejaVu Sans.
/// </summary>
public sealed class Font
{
    /// <summary>The interface's own font, shipped beside the program.</summary>
    public const string ShippedFont = "Comfortaa-Bold.ttf";

    /// <summary>The system fonts tried when the shipped one cannot be read, in order; the last also serves missing characters.</summary>
    public static readonly string[] SystemFallbacks =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    static int nextId;
    static Font? chosen;
    static string? overrideFile;

    internal readonly TrueTypeFont file;
    readonly Dictionary<int, int> glyphIndex = [];

    Font(string name, TrueTypeFont file)
    {
        this.name = name;
        this.file = file;
        id = ++nextId;
    }

    public string name { get; }

    /// <summary>Where characters this font lacks come from; null for none.</summary>
    public Font? fallback { get; set; }

    internal int id { get; }

    /// <summary>A font file to use instead of the shipped one (a setting); changing it chooses the interface font again.</summary>
    public static string? overridePath
    {
        get => overrideFile;
        set
        {
            overrideFile = value;
            chosen = null;
        }
    }

    /// <summary>The interface font, chosen on first use.</summary>
    public static Font interfaceFont => chosen ??= Choose();

    /// <summary>Reads a font file.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="InvalidDataException">The file is not a TrueType font.</exception>
    public static Font Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var file = TrueTypeFont.FromBytes(bytes) ?? throw new InvalidDataException($"{path} is not a TrueType font.");
        return new Font(Path.GetFileNameWithoutExtension(path), file);
    }

    /// <summary>Height of one line at <paramref name="pixelSize"/>, in pixels.</summary>
    public float LineHeight(int pixelSize)
    {
        var (ascent, descent, gap) = file.verticalMetrics;
        return (ascent - descent + gap) * ScaleFor(pixelSize);
    }

    /// <summary>Distance from the top of a line to its baseline at <paramref name="pixelSize"/>, in pixels.</summary>
    public float Ascent(int pixelSize) => file.verticalMetrics.ascent * ScaleFor(pixelSize);

    /// <summary>Distance from the baseline down to the bottom of a line at <paramref name="pixelSize"/>, in pixels (negative).</summary>
    public float Descent(int pixelSize) => file.verticalMetrics.descent * ScaleFor(pixelSize);

    internal float ScaleFor(int pixelSize) => file.ScaleForPixelHeight(pixelSize);

    /// <summary>The font that draws <paramref name="codepoint"/> (this one or a fallback) and its glyph; this font's missing glyph when none has it.</summary>
    internal (Font font, int glyph) Resolve(int codepoint)
    {
        for (var font = this; font != null; font = font.fallback)
        {
            int glyph = font.GlyphOf(codepoint);
            if (glyph != 0) return (font, glyph);
        }
        return (this, 0);
    }

    int GlyphOf(int codepoint)
    {
        if (!glyphIndex.TryGetValue(codepoint, out int glyph)) glyphIndex[codepoint] = glyph = file.FindGlyph(codepoint);
        return glyph;
    }

    static Font Choose()
    {
        Font? last = null;
        foreach (var path in SystemFallbacks.Reverse())
            if (TryLoad(path) is { } font)
            {
                font.fallback = last;
                last = font;
            }
        string shipped = Path.Combine(Application.shippedAssetsPath, "fonts", ShippedFont);
        foreach (var path in new[] { overrideFile, shipped })
        {
            if (path == null || TryLoad(path) is not { } font) continue;
            font.fallback = last;
            return font;
        }
        return last ?? throw new InvalidOperationException($"No interface font: neither {shipped} nor {string.Join(", ", SystemFallbacks)} can be read.");
    }

    static Font? TryLoad(string path)
    {
        try
        {
            return Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"Font {path} cannot be used: {e.Message}");
            return null;
        }
    }
}
