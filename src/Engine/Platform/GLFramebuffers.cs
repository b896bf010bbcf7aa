using Silk.NET.OpenGL;

namespace Raincatch.Engine;

/// <summary>
/// Framebuffer objects, one per distinct set of attachments whatever their order, made on first use
/// and kept. Binding a target list is one call that routes each output to its texture; the viewport
/// follows the target.
/// </summary>
internal static unsafe class GLFramebuffers
{
    /// <summary>The most colour textures one target list holds: what every OpenGL 4.5 device draws into at once.</summary>
    public const int MaxColors = 8;

    // Colour textures in ascending order, 0 for none after the last.
    [System.Runtime.CompilerServices.InlineArray(MaxColors)]
    struct Colors
    {
        uint first;
    }

    readonly struct Attachments : IEquatable<Attachments>
    {
        readonly Colors colors;
        public readonly uint depth;

        public Attachments(ReadOnlySpan<uint> sortedColors, uint depthBuffer)
        {
            sortedColors.CopyTo(colors);
            depth = depthBuffer;
        }

        [System.Diagnostics.CodeAnalysis.UnscopedRef]
        public ReadOnlySpan<uint> Colours => colors;

        public bool Holds(uint texture, uint depthBuffer) =>
            (texture != 0 && Colours.Contains(texture)) || (depthBuffer != 0 && depth == depthBuffer);

        public bool Equals(Attachments other) => depth == other.depth && Colours.SequenceEqual(other.Colours);

        public override bool Equals(object? other) => other is Attachments attachments && Equals(attachments);

        public override int GetHashCode()
        {
            var hash = new HashCode();
            hash.Add(depth);
            foreach (uint color in Colours) hash.Add(color);
            return hash.ToHashCode();
        }
    }

    static readonly Dictionary<Attachments, uint> framebuffers = new();
    // Room made up front: a pooled target let go in play forgets its framebuffers without allocating.
    static readonly List<(Attachments attachments, uint framebuffer)> forgotten = new(8);
    static uint bound;
    static int routing;

    static GLFramebuffers() => GLDevice.Closing += () =>
    {
        framebuffers.Clear();
        bound = 0;
        routing = 0;
    };

    /// <summary>What draws go into now: the bound framebuffer and where its outputs are routed.</summary>
    public static long drawState => (long)bound << 32 | (uint)routing;

    /// <summary>Binds colour textures (none = the backbuffer) and an optional depth buffer for drawing and reading.</summary>
    public static void Bind(ReadOnlySpan<uint> colors, uint depthBuffer, int width, int height)
    {
        var gl = GLDevice.gl;
        // The key lists the textures in ascending order, so the same textures in another order share one framebuffer.
        Span<uint> sorted = stackalloc uint[MaxColors];
        sorted = sorted[..colors.Length];
        colors.CopyTo(sorted);
        sorted.Sort();
        bound = colors.Length == 0 ? 0 : Get(new Attachments(sorted, depthBuffer));
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, bound);
        routing = bound == 0 ? 0 : RouteOutputs(gl, colors, sorted);
        gl.Viewport(0, 0, (uint)width, (uint)height);
    }

    /// <summary>Framebuffers made so far and not yet deleted.</summary>
    public static int count => framebuffers.Count;

    /// <summary>Makes a single texture the read source without changing where draws go.</summary>
    public static void BindRead(uint texture)
    {
        uint framebuffer = Get(new Attachments([texture], 0));
        var gl = GLDevice.gl;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, bound);
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, framebuffer);
    }

    /// <summary>Reads come from the active target again.</summary>
    public static void RestoreRead() => GLDevice.gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, bound);

    /// <summary>Deletes every framebuffer that uses a texture or depth buffer about to be deleted.</summary>
    public static void Forget(uint texture, uint depthBuffer)
    {
        forgotten.Clear();
        foreach (var (attachments, framebuffer) in framebuffers)
            if (attachments.Holds(texture, depthBuffer)) forgotten.Add((attachments, framebuffer));
        foreach (var (attachments, framebuffer) in forgotten)
        {
            GLDevice.gl.DeleteFramebuffer(framebuffer);
            framebuffers.Remove(attachments);
            if (bound == framebuffer) (bound, routing) = (0, 0);
        }
    }

    // Output i of a draw goes to colors[i], wherever the shared framebuffer attached that texture.
    // Returns the routing as a number: three bits per output, and the count above them.
    static int RouteOutputs(GL gl, ReadOnlySpan<uint> colors, ReadOnlySpan<uint> sorted)
    {
        var drawBuffers = stackalloc GLEnum[colors.Length];
        int routing = colors.Length << (3 * MaxColors);
        for (int i = 0; i < colors.Length; i++)
        {
            int attachment = sorted.IndexOf(colors[i]);
            drawBuffers[i] = GLEnum.ColorAttachment0 + attachment;
            routing |= attachment << (3 * i);
        }
        gl.DrawBuffers((uint)colors.Length, drawBuffers);
        return routing;
    }

    static uint Get(Attachments attachments)
    {
        if (!framebuffers.TryGetValue(attachments, out uint framebuffer))
        {
            framebuffer = Create(attachments);
            framebuffers.Add(attachments, framebuffer);
        }
        return framebuffer;
    }

    static uint Create(Attachments a)
    {
        var gl = GLDevice.gl;
        uint framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        var colors = a.Colours;
        var drawBuffers = stackalloc GLEnum[MaxColors];
        int count = 0;
        for (; count < MaxColors && colors[count] != 0; count++)
        {
            gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0 + count,
                TextureTarget.Texture2D, colors[count], 0);
            drawBuffers[count] = GLEnum.ColorAttachment0 + count;
        }
        if (a.depth != 0)
            gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment,
                RenderbufferTarget.Renderbuffer, a.depth);
        gl.DrawBuffers((uint)count, drawBuffers);
        gl.ReadBuffer(ReadBufferMode.ColorAttachment0);
        var status = gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        if (status != GLEnum.FramebufferComplete)
        {
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, bound);
            gl.DeleteFramebuffer(framebuffer);
            throw new NativeException($"glCheckFramebufferStatus: a target of {count} colour buffer(s) is {status}.");
        }
        return framebuffer;
    }
}
