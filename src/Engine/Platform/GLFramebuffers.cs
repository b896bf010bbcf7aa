using Silk.NET.OpenGL;

namespace Raincatch.Engine;

/// <summary>
/// Framebuffer objects, one per distinct set of attachments whatever their order, made on first use
/// and kept. Binding a target list is one call that routes each output to its texture; the viewport
/// follows the target.
/// </summary>
internal static unsafe class GLFramebuffers
{
    readonly record struct Attachments(uint color0, uint color1, uint color2, uint color3, uint depth)
    {
        public bool Holds(uint texture, uint depthBuffer) =>
            (texture != 0 && (color0 == texture || color1 == texture || color2 == texture || color3 == texture))
            || (depthBuffer != 0 && depth == depthBuffer);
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
        Span<uint> sorted = stackalloc uint[4];
        sorted = sorted[..colors.Length];
        colors.CopyTo(sorted);
        sorted.Sort();
        bound = colors.Length == 0 ? 0 : Get(ToAttachments(sorted, depthBuffer));
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, bound);
        routing = bound == 0 ? 0 : RouteOutputs(gl, colors, sorted);
        gl.Viewport(0, 0, (uint)width, (uint)height);
    }

    /// <summary>Framebuffers made so far and not yet deleted.</summary>
    public static int count => framebuffers.Count;

    /// <summary>Makes a single texture the read source without changing where draws go.</summary>
    public static void BindRead(uint texture)
    {
        uint framebuffer = Get(new Attachments(texture, 0, 0, 0, 0));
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

    static Attachments ToAttachments(ReadOnlySpan<uint> colors, uint depthBuffer) => new(
        colors[0],
        colors.Length > 1 ? colors[1] : 0,
        colors.Length > 2 ? colors[2] : 0,
        colors.Length > 3 ? colors[3] : 0,
        depthBuffer);

    // Output i of a draw goes to colors[i], wherever the shared framebuffer attached that texture.
    // Returns the routing as a number: two bits per output, and the count above them.
    static int RouteOutputs(GL gl, ReadOnlySpan<uint> colors, ReadOnlySpan<uint> sorted)
    {
        var drawBuffers = stackalloc GLEnum[colors.Length];
        int routing = colors.Length << 8;
        for (int i = 0; i < colors.Length; i++)
        {
            int attachment = sorted.IndexOf(colors[i]);
            drawBuffers[i] = GLEnum.ColorAttachment0 + attachment;
            routing |= attachment << (2 * i);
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
        Span<uint> colors = [a.color0, a.color1, a.color2, a.color3];
        var drawBuffers = stackalloc GLEnum[4];
        int count = 0;
        for (; count < 4 && colors[count] != 0; count++)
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
