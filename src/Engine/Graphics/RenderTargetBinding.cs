namespace Raincatch.Engine;

/// <summary>
/// What draws go into: one to eight colour textures and a depth buffer, or (no colours) the
/// backbuffer. A binding is a slot that is filled again for every new target list, so binding
/// targets allocates nothing.
/// </summary>
internal sealed class RenderTargetBinding
{
    const int MaxColors = GLFramebuffers.MaxColors;

    readonly RenderTexture?[] colors = new RenderTexture?[MaxColors];
    int count;
    RenderTexture? depthSource;

    public RenderTexture? first => count > 0 ? colors[0] : null;
    public int width => first?.width ?? Screen.width;
    public int height => first?.height ?? Screen.height;
    public bool hasDepth => count == 0 || (depthSource ?? colors[0])!.depthBuffer;

    /// <summary>Checks a target list: 1 to 8 live textures of one size, and a depth source of that size.</summary>
    /// <exception cref="ArgumentException">The list cannot be drawn into; the message says why.</exception>
    public static void Check(ReadOnlySpan<RenderTexture> colors, RenderTexture? depthSource)
    {
        if (colors.Length is < 1 or > MaxColors) throw new ArgumentException($"A target list has 1 to {MaxColors} colour buffers, not {colors.Length}.", nameof(colors));
        var first = colors[0] ?? throw new ArgumentNullException(nameof(colors), "Colour buffer 0 is null.");
        foreach (var color in colors) Check(color, first, nameof(colors));
        if (depthSource != null) Check(depthSource, first, nameof(depthSource));
    }

    /// <summary>Holds a list that passed <see cref="Check"/>.</summary>
    public void Set(ReadOnlySpan<RenderTexture> list, RenderTexture? depth)
    {
        Clear();
        for (int i = 0; i < list.Length; i++) colors[i] = list[i];
        count = list.Length;
        depthSource = depth;
    }

    /// <summary>Holds the backbuffer, and no texture that could be kept alive by it.</summary>
    public void Clear()
    {
        Array.Clear(colors);
        count = 0;
        depthSource = null;
    }

    /// <summary>True when one of the textures was released after it was set.</summary>
    public bool usesReleased
    {
        get
        {
            if (depthSource?.isReleased == true) return true;
            for (int i = 0; i < count; i++)
                if (colors[i]!.isReleased) return true;
            return false;
        }
    }

    public bool Uses(RenderTexture texture) => depthSource == texture || Array.IndexOf(colors, texture, 0, count) >= 0;

    public void Bind()
    {
        Span<uint> handles = stackalloc uint[count];
        for (int i = 0; i < count; i++) handles[i] = colors[i]!.handle;
        uint depth = count == 0 ? 0 : (depthSource ?? colors[0])!.depthHandle;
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
