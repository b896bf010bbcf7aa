namespace Raincatch.Engine;

/// <summary>
/// One rasterised glyph in the atlas: its texel rectangle there (<paramref name="atlasRect"/>), the offset of its
/// bitmap's top-left corner from the pen in pixels (y down, as fonts measure), and the pen's advance in pixels.
/// </summary>
internal readonly record struct Glyph(RectInt atlasRect, int offsetX, int offsetY, float advance);
