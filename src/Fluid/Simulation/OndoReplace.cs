namespace Raincatch.Fluid;

/// <summary>Overwrites a rectangle of a render texture with a texture times constant values (program "ONDO/Replace").</summary>
public static class OndoReplace
{
    static readonly int offsetId = Shader.PropertyToID("_ReplaceOffset");
    static readonly int scaleId = Shader.PropertyToID("_ReplaceScale");
    static readonly int textureId = Shader.PropertyToID("_ReplaceTexture");
    static readonly int valuesId = Shader.PropertyToID("_ReplaceValues");
    static readonly int sizeId = Shader.PropertyToID("_ReplaceSize");
    static readonly int[] moreValuesIds = [Shader.PropertyToID("_ReplaceValues1"), Shader.PropertyToID("_ReplaceValues2"), Shader.PropertyToID("_ReplaceValues3"),
        Shader.PropertyToID("_ReplaceValues4"), Shader.PropertyToID("_ReplaceValues5")];
    static readonly OndoProgram program = new("ONDO/Replace");

    /// <summary>Overwrites all of <paramref name="renderTexture"/>.</summary>
    public static void Replace(RenderTexture renderTexture, Texture? replaceTexture, Vector4 replaceValues)
    {
        ArgumentNullException.ThrowIfNull(renderTexture);
        Replace(renderTexture, new RectInt(0, 0, renderTexture.width, renderTexture.height), replaceTexture, replaceValues);
    }

    /// <summary>
    /// Every texel of <paramref name="renderRect"/> becomes <paramref name="replaceTexture"/> (white when null), stretched over
    /// the rectangle, times <paramref name="replaceValues"/>; texels outside it, or beyond the texture's edge, are not written.
    /// </summary>
    public static void Replace(RenderTexture renderTexture, RectInt renderRect, Texture? replaceTexture, Vector4 replaceValues)
    {
        ArgumentNullException.ThrowIfNull(renderTexture);
        if (renderRect.width <= 0 || renderRect.height <= 0 || program.material is not { } replace) return;
        var texture = replaceTexture ?? Texture.white;
        float width = renderTexture.width, height = renderTexture.height;
        replace.SetVector(offsetId, new Vector4(renderRect.x / width, renderRect.y / height, 0f, 0f));
        replace.SetVector(scaleId, new Vector4(renderRect.width / width, renderRect.height / height, 0f, 0f));
        replace.SetTexture(textureId, texture);
        replace.SetVector(valuesId, replaceValues);
        replace.SetVector(sizeId, new Vector4(texture.width, texture.height, 0f, 0f));
        OndoHelper.DrawInto(renderTexture, replace, 0);
    }

    /// <summary>
    /// Fills <paramref name="renderRect"/> of 1 to 6 targets of one size with one constant each
    /// (<paramref name="values"/>[i] into <paramref name="targets"/>[i]) in a single draw.
    /// </summary>
    internal static void Fill(ReadOnlySpan<RenderTexture> targets, RectInt renderRect, ReadOnlySpan<Vector4> values)
    {
        if (values.Length < targets.Length) throw new ArgumentException($"{values.Length} values for {targets.Length} targets.", nameof(values));
        if (renderRect.width <= 0 || renderRect.height <= 0 || program.material is not { } replace) return;
        float width = targets[0].width, height = targets[0].height;
        replace.SetVector(offsetId, new Vector4(renderRect.x / width, renderRect.y / height, 0f, 0f));
        replace.SetVector(scaleId, new Vector4(renderRect.width / width, renderRect.height / height, 0f, 0f));
        replace.SetVector(valuesId, values[0]);
        for (int i = 1; i < targets.Length; i++) replace.SetVector(moreValuesIds[i - 1], values[i]);
        OndoHelper.DrawInto(targets, replace, 1);
    }
}
