namespace Raincatch.Engine;

/// <summary>
/// The interface's quads for one frame, in drawing order, cut into runs that share a texture.
/// Glyphs and plain images both read the glyph atlas (plain images its solid corner), so an
/// interface without pictures is one run; only a picture starts a run of its own. Every quad reads
/// one texel, which keeps a software rasteriser's work per pixel small. The storage only grows: a
/// steady frame allocates nothing.
/// </summary>
internal sealed class UIBatch
{
    readonly List<(Texture texture, int firstQuad, int quadCount)> runs = [];
    UIVertex[] vertices = new UIVertex[4 * 256];
    int vertexCount;

    // A radial fill that shows all, and no outline.
    static readonly Vector4 wholeFill = new(1f, 0f, 1f, 0f);

    public ReadOnlySpan<UIVertex> quads => vertices.AsSpan(0, vertexCount);

    public int runCount => runs.Count;

    public (Texture texture, int firstQuad, int quadCount) Run(int index) => runs[index];

    public void Clear()
    {
        vertexCount = 0;
        runs.Clear();
    }

    /// <summary>
    /// An image over <paramref name="rect"/> (window pixels), cut at <paramref name="right"/> of its width from
    /// the left, with rounded corners of <paramref name="radius"/> pixels and the radial fill <paramref name="radial"/>;
    /// an <paramref name="outline"/> above 0 draws only a band that many pixels wide along the edge.
    /// </summary>
    public void AddImage(Texture? texture, Rect rect, float right, float radius, float radial, Color tint, float outline = 0f)
    {
        UseTexture(texture ?? GlyphAtlas.instance);
        var half = rect.size / 2f;
        var center = rect.center;
        var kind = texture == null ? UIShapeKind.Coverage : UIShapeKind.Image;
        var shape = new Vector4(half.X, half.Y, radius, (float)kind);
        // Where the fill ends, clockwise from straight up: the program tells the sides of it apart without an angle per pixel.
        float end = radial * MathF.Tau;
        var fill = new Vector4(radial, MathF.Sin(end), MathF.Cos(end), outline);
        var (uvMin, uvMax) = texture == null ? (GlyphAtlas.solidUV, GlyphAtlas.solidUV) : (Vector2.Zero, new Vector2(right, 1f));
        float x1 = rect.x + rect.width * right;
        AddQuad(new Vector2(rect.x, rect.y), new Vector2(x1, rect.yMax), uvMin, uvMax, center, shape, fill, tint);
    }

    /// <summary>A glyph from the atlas over <paramref name="rect"/> (window pixels); <paramref name="uvTop"/> is the atlas coordinate of its top-left corner.</summary>
    public void AddGlyph(Rect rect, Vector2 uvTop, Vector2 uvBottom, Color tint)
    {
        UseTexture(GlyphAtlas.instance);
        // A box a pixel larger than the quad all round covers every pixel of it: the glyph's own coverage shapes it.
        var half = rect.size / 2f + Vector2.One;
        var shape = new Vector4(half.X, half.Y, 0f, (float)UIShapeKind.Coverage);
        AddQuad(rect.min, rect.max, new Vector2(uvTop.X, uvBottom.Y), new Vector2(uvBottom.X, uvTop.Y), rect.center, shape, wholeFill, tint);
    }

    void UseTexture(Texture texture)
    {
        if (runs.Count > 0 && runs[^1].texture == texture) return;
        runs.Add((texture, vertexCount / 4, 0));
    }

    // Corners in the order the index buffer expects: bottom-left, bottom-right, top-right, top-left.
    void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Vector2 center, Vector4 shape, Vector4 fill, Color tint)
    {
        if (vertexCount + 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        Corner(new Vector2(min.X, min.Y), new Vector2(uvMin.X, uvMin.Y), center, shape, fill, tint);
        Corner(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y), center, shape, fill, tint);
        Corner(new Vector2(max.X, max.Y), new Vector2(uvMax.X, uvMax.Y), center, shape, fill, tint);
        Corner(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y), center, shape, fill, tint);
        var last = runs[^1];
        runs[^1] = (last.texture, last.firstQuad, last.quadCount + 1);
    }

    void Corner(Vector2 position, Vector2 uv, Vector2 center, Vector4 shape, Vector4 fill, Color tint)
    {
        var local = position - center;
        vertices[vertexCount++] = new UIVertex
        {
            position = position,
            color = tint,
            uvAndLocal = new Vector4(uv.X, uv.Y, local.X, local.Y),
            shape = shape,
            fill = fill,
        };
    }
}
