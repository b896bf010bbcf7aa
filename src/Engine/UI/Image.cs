namespace Raincatch.Engine;

/// <summary>
/// A rectangle drawn in the colour (times a texture, if one is set), with rounded corners of
/// <see cref="cornerRadius"/> canvas units, whole or filled to <see cref="fillAmount"/>. Corners and
/// fills are computed per pixel, so they stay sharp at any window size.
/// </summary>
public sealed class Image : Graphic
{
    float fill = 1f;

    /// <summary>The picture drawn, tinted by the colour; null draws the colour alone.</summary>
    public Texture? texture;

    /// <summary>Corner radius in canvas units; clamped to half the shorter side.</summary>
    public float cornerRadius;

    /// <summary>Above 0, only a band this many canvas units wide along the edge is drawn (a ring); 0 fills the shape.</summary>
    public float outlineWidth;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>The part shown of a filled image, 0 to 1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override void Emit(UIBatch batch)
    {
        var rt = rectTransform;
        var rect = rt.screenRect;
        if (rect.width <= 0f || rect.height <= 0f) return;
        var tint = DrawColor();
        if (tint.a <= 0f) return;
        float radius = Math.Min(cornerRadius * Math.Min(rt.pixelScale.X, rt.pixelScale.Y), Math.Min(rect.width, rect.height) / 2f);
        float radial = 1f;
        float right = 1f;
        if (type == ImageType.Filled)
        {
            if (fill <= 0f) return;
            if (fillMethod == FillMethod.Horizontal) right = fill;
            else radial = fill;
        }
        float outline = Math.Max(0f, outlineWidth * Math.Min(rt.pixelScale.X, rt.pixelScale.Y));
        batch.AddImage(texture, rect, right, radius, radial, tint, outline);
    }
}
