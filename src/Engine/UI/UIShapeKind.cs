namespace Raincatch.Engine;

/// <summary>What the interface program does with a quad's texel: an image's colour, or coverage in its red channel (glyphs, and plain images reading the glyph atlas's solid corner).</summary>
internal enum UIShapeKind
{
    Image = 0,
    Coverage = 1,
}
