namespace Raincatch.Engine;

/// <summary>What the interface program does with a quad's texel: an image's colour or a glyph's coverage.</summary>
internal enum UIShapeKind
{
    Image = 0,
    Glyph = 1,
}
