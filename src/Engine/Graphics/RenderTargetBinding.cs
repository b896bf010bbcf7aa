namespace Raincatch.Engine;

/// <summary>What draws go into: one to four colour textures and a depth buffer, or (no colours) the backbuffer.</summary>
internal sealed class RenderTargetBinding
{
    public static readonly RenderTargetBinding backbuffer = new([], null);

    readonly RenderTexture[] colors;
    readonly RenderTexture? depthSource;

    RenderTargetBinding(RenderTexture[] colors, RenderTexture? depthSource)
    {
        this.colors = colors;
        this.depthSource = depthSource;
    }

    public RenderTexture? first => colors.Length > 0 ? colors[0] : null;
    public int width => first?.width ?? Screen.width;
    public int height => first?.height ?? Screen.height;
    public bool hasDepth => colors.Length == 0 || (depthSource ?? colors[0]).depthBuffer;

    /// <summary>Checks a target list: 1 to 4 live textures of one size, and a depth source of that size.</summary>
    public static RenderTargetBinding Of(ReadOnlySpan<RenderTexture> colors, RenderTexture? depthSource)
    {
        if (colors.Length is < 1 or > 4) throw new ArgumentException($"A target list has 1 to 4 colour buffers, not {colors.Length}.", nameof(colors));
        var first = colors[0] ?? throw new ArgumentNullException(nameof(colors), "Colour buffer 0 is null.");
        foreach (var color in colors) Check(color, first, nameof(colors));
        if (depthSource != null) Check(depthSource, first, nameof(depthSource));
        return new RenderTargetBinding(colors.ToArray(), depthSource);
    }

    /// <summary>True when one of the textures was released after the binding was made.</summary>
    public bool usesReleased => depthSource?.isReleased == true || Array.Exists(colors, c => c.isReleased);

    public bool Uses(RenderTexture texture) => depthSource == texture || Array.IndexOf(colors, texture) >= 0;

    public void Bind()
    {
        Span<uint> handles = stackalloc uint[colors.Length];
        for (int i = 0; i < colors.Length; i++) handles[i] = colors[i].handle;
        uint depth = colors.Length == 0 ? 0 : (depthSource ?? colors[0]).depthHandle;
        GLFramebuffers.Bind(handles, depth, width, height);
    }

    static void Check(RenderTexture texture, RenderTexture first, string parameter)
    {
        if (texture == null) throw new ArgumentNullException(parameter, "A target in the list is null.");
        if (texture.isReleased) throw new ArgumentException($"{texture} was released and cannot be drawn into.", parameter);
        if (texture.width != first.width || texture.height != first.height)
            throw new ArgumentException($"All targets of one draw share a size: {texture} differs from {first}.", parameter);
    }
}
