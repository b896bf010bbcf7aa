namespace Raincatch.Fluid;

/// <summary>Copies a rectangle of a render texture into a new temporary (program "ONDO/Crop").</summary>
public static class OndoCrop
{
    static readonly int offsetId = Shader.PropertyToID("_CropOffset");
    static readonly int scaleId = Shader.PropertyToID("_CropScale");
    static readonly int textureId = Shader.PropertyToID("_CropTexture");
    static readonly int sizeId = Shader.PropertyToID("_CropSize");
    static readonly OndoProgram program = new("ONDO/Crop");

    /// <summary>A temporary of the rectangle's size whose texel (i, j) is source texel (rect.x + i, rect.y + j); the caller releases it.</summary>
    public static RenderTexture CropToTemporary(RenderTexture source, RectInt rect)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (rect.width < 1 || rect.height < 1)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, "A crop needs at least one texel.");
        var temporary = RenderTexture.GetTemporary(source.descriptor with { width = rect.width, height = rect.height });
        if (program.material is not { } crop) return temporary;
        float width = source.width, height = source.height;
        crop.SetVector(offsetId, new Vector4(rect.x / width, rect.y / height, 0f, 0f));
        crop.SetVector(scaleId, new Vector4(rect.width / width, rect.height / height, 0f, 0f));
        crop.SetTexture(textureId, source);
        crop.SetVector(sizeId, new Vector4(width, height, 0f, 0f));
        OndoHelper.DrawInto(temporary, crop, 0);
        return temporary;
    }
}
