namespace Raincatch.Engine;

/// <summary>
/// Text in an element's rectangle: glyphs rasterised for the exact pixel size they show at, kerned,
/// broken into lines at spaces when <see cref="wrap"/> is on (and always at line breaks), and placed
/// by <see cref="alignment"/>. The lines are laid out again only when the text, its size, its
/// rectangle or the glyph atlas changed.
/// </summary>
public sealed class Label : Graphic
{
    readonly List<PlacedGlyph> placed = [];
    string content = "";
    (string text, int pixelSize, float width, float height, TextAnchor alignment, bool wrap, Font font, int atlas, float lineSpacing) laidOutFor;

    /// <summary>Font size in canvas units: the height of a line from ascent to descent.</summary>
    public float fontSize = 36f;

    /// <summary>The font; null is the interface font.</summary>
    public Font? font;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Whether lines break at spaces to fit the rectangle's width.</summary>
    public bool wrap = true;

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float lineSpacing = 1f;

    public Label() => raycastTarget = false;

    public string text
    {
        get => content;
        set => content = value ?? "";
    }

    /// <summary>The number of lines in the last layout.</summary>
    public int lineCount { get; private set; }

    /// <summary>Width of the widest line in the last layout, in window pixels.</summary>
    public float textWidth { get; private set; }

    /// <summary>How many times the text was laid out; stays put while nothing about it changes.</summary>
    internal int layoutCount { get; private set; }

    readonly record struct PlacedGlyph(Rect rect, Vector2 uvTop, Vector2 uvBottom);

    /// <summary>Whether the text shows: it has a glyph to draw and a colour that is not fully transparent.</summary>
    public bool isShowing => DrawColor().a > 0f && !string.IsNullOrWhiteSpace(content);

    /// <summary>
    /// The rectangle the text's glyphs cover, in window pixels at the last layout of the canvas: where
    /// a reader sees the words, which is often much smaller than the element's rectangle.
    /// </summary>
    public Rect shownRect
    {
        get
        {
            var (rect, localScale) = PrepareLayout();
            if (placed.Count == 0) return new Rect(rect.min.X, rect.min.Y, 0f, 0f);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var glyph in placed)
            {
                min = Vector2.Min(min, glyph.rect.min);
                max = Vector2.Max(max, glyph.rect.max);
            }
            return Rect.FromMinMax(rect.min + min * localScale, rect.min + max * localScale);
        }
    }

    internal override void Emit(UIBatch batch)
    {
        var tint = DrawColor();
        if (tint.a <= 0f || content.Length == 0) return;
        var (rect, localScale) = PrepareLayout();
        foreach (var glyph in placed)
        {
            var min = rect.min + glyph.rect.min * localScale;
            var max = rect.min + glyph.rect.max * localScale;
            batch.AddGlyph(Rect.FromMinMax(min, max), glyph.uvTop, glyph.uvBottom, tint);
        }
    }

    // Glyphs are rasterised at the canvas's scale; a local scale (a bounce) stretches them for its moment.
    (Rect rect, Vector2 localScale) PrepareLayout()
    {
        var rt = rectTransform;
        var localScale = rt.pixelScale / Math.Max(rt.canvasScale, 1e-6f);
        var rect = rt.screenRect;
        var frame = new Vector2(rect.width / Math.Max(localScale.X, 1e-6f), rect.height / Math.Max(localScale.Y, 1e-6f));
        int pixelSize = Math.Max(1, (int)MathF.Round(fontSize * rt.canvasScale));
        EnsureLayout(pixelSize, frame);
        return (rect, localScale);
    }

    void EnsureLayout(int pixelSize, Vector2 frame)
    {
        var usedFont = font ?? Font.interfaceFont;
        var atlas = GlyphAtlas.instance;
        var key = (content, pixelSize, frame.X, frame.Y, alignment, wrap, usedFont, atlas.version, lineSpacing);
        if (key == laidOutFor) return;
        LayOut(usedFont, atlas, pixelSize, frame);
        // Rasterising may have filled the atlas and started it over: the glyphs placed then are stale.
        if (atlas.version != key.Item8) LayOut(usedFont, atlas, pixelSize, frame);
        laidOutFor = key with { Item8 = atlas.version };
        layoutCount++;
    }

    void LayOut(Font usedFont, GlyphAtlas atlas, int pixelSize, Vector2 frame)
    {
        placed.Clear();
        var lines = BreakLines(usedFont, pixelSize, frame.X);
        float lineHeight = usedFont.LineHeight(pixelSize) * lineSpacing;
        float ascent = usedFont.Ascent(pixelSize);
        float descent = usedFont.Descent(pixelSize);
        float block = (lines.Count - 1) * lineHeight + ascent - descent;
        int row = (int)alignment / 3, column = (int)alignment % 3;
        float top = row switch { 0 => frame.Y, 1 => (frame.Y + block) / 2f, _ => block };
        textWidth = 0f;
        for (int i = 0; i < lines.Count; i++)
        {
            var (start, length, width) = lines[i];
            textWidth = Math.Max(textWidth, width);
            float x = column switch { 0 => 0f, 1 => (frame.X - width) / 2f, _ => frame.X - width };
            float baseline = top - ascent - i * lineHeight;
            PlaceLine(usedFont, atlas, pixelSize, start, length, MathF.Round(x), MathF.Round(baseline));
        }
        lineCount = lines.Count;
    }

    void PlaceLine(Font usedFont, GlyphAtlas atlas, int pixelSize, int start, int length, float x, float baseline)
    {
        float pen = x;
        (Font font, int glyph) previous = (usedFont, -1);
        float atlasWidth = atlas.width, atlasHeight = atlas.height;
        for (int i = start; i < start + length; i++)
        {
            var (glyphFont, glyph) = usedFont.Resolve(content[i]);
            if (previous.glyph >= 0 && previous.font == glyphFont)
                pen += glyphFont.file.Kerning(previous.glyph, glyph) * glyphFont.ScaleFor(pixelSize);
            var g = atlas.Get(glyphFont, glyph, pixelSize);
            if (g.atlasRect.width > 0)
            {
                float left = MathF.Round(pen) + g.offsetX;
                float glyphTop = baseline - g.offsetY;
                var rect = new Rect(left, glyphTop - g.atlasRect.height, g.atlasRect.width, g.atlasRect.height);
                var uvTop = new Vector2(g.atlasRect.x / atlasWidth, g.atlasRect.y / atlasHeight);
                var uvBottom = new Vector2(g.atlasRect.xMax / atlasWidth, g.atlasRect.yMax / atlasHeight);
                placed.Add(new PlacedGlyph(rect, uvTop, uvBottom));
            }
            pen += g.advance;
            previous = (glyphFont, glyph);
        }
    }

    /// <summary>Lines as (first character, length, width in pixels): at every line break, and at spaces where a word would overrun <paramref name="maxWidth"/>.</summary>
    List<(int start, int length, float width)> BreakLines(Font usedFont, int pixelSize, float maxWidth)
    {
        var lines = lineList;
        lines.Clear();
        int lineStart = 0;
        while (true)
        {
            int end = content.IndexOf('\n', lineStart);
            int paragraphEnd = end < 0 ? content.Length : end;
            BreakParagraph(usedFont, pixelSize, maxWidth, lineStart, paragraphEnd, lines);
            if (end < 0) break;
            lineStart = end + 1;
        }
        return lines;
    }

    readonly List<(int start, int length, float width)> lineList = [];

    void BreakParagraph(Font usedFont, int pixelSize, float maxWidth, int start, int end, List<(int, int, float)> lines)
    {
        int lineStart = start;
        while (true)
        {
            float width = Measure(usedFont, pixelSize, lineStart, end - lineStart);
            if (!wrap || width <= maxWidth || end - lineStart <= 1)
            {
                lines.Add((lineStart, end - lineStart, width));
                return;
            }
            // The longest run of whole words that fits; a single word too long for the line stands alone.
            int cut = -1;
            for (int space = content.IndexOf(' ', lineStart, end - lineStart); space >= 0 && space < end; space = content.IndexOf(' ', space + 1, end - space - 1))
            {
                if (Measure(usedFont, pixelSize, lineStart, space - lineStart) > maxWidth) break;
                cut = space;
            }
            if (cut < 0)
            {
                int space = content.IndexOf(' ', lineStart, end - lineStart);
                if (space < 0)
                {
                    lines.Add((lineStart, end - lineStart, width));
                    return;
                }
                cut = space;
            }
            lines.Add((lineStart, cut - lineStart, Measure(usedFont, pixelSize, lineStart, cut - lineStart)));
            lineStart = cut + 1;
            if (lineStart >= end) return;
        }
    }

    float Measure(Font usedFont, int pixelSize, int start, int length)
    {
        float pen = 0f;
        (Font font, int glyph) previous = (usedFont, -1);
        for (int i = start; i < start + length; i++)
        {
            var (glyphFont, glyph) = usedFont.Resolve(content[i]);
            float scale = glyphFont.ScaleFor(pixelSize);
            if (previous.glyph >= 0 && previous.font == glyphFont) pen += glyphFont.file.Kerning(previous.glyph, glyph) * scale;
            pen += glyphFont.file.Advance(glyph) * scale;
            previous = (glyphFont, glyph);
        }
        return pen;
    }
}
