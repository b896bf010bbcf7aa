using Silk.NET.OpenGL;

namespace Raincatch.Engine;

/// <summary>
/// The one OpenGL context of the run and the thread that owns it. Every backend call goes through
/// <see cref="gl"/>, which refuses other threads: a context is current on one thread only. Every
/// texture, mesh buffer, program and readback made on the context registers with it (weakly, so
/// the list keeps nothing alive); when the context closes each is told, and refuses use after.
/// </summary>
internal static class GLDevice
{
    static GL? api;
    static int ownerThread;
    static long settledWrites = -1;
    static long flushedWrites = -1;
    static readonly List<WeakReference<IDeviceObject>> made = [];
    static readonly Predicate<WeakReference<IDeviceObject>> collected = static reference => !reference.TryGetTarget(out _);
    static int pruneAt = 256;

    /// <summary>Raised just before the context goes away, so caches of GL objects can forget them.</summary>
    public static event Action? Closing;

    public static bool isOpen => api != null;

    /// <summary>Counts the contexts opened so far; device objects belong to the one that was current when they were made.</summary>
    public static int contextNumber { get; private set; }

    /// <summary>True when the context is open and this thread may draw with it.</summary>
    public static bool isUsableHere => api != null && Environment.CurrentManagedThreadId == ownerThread;
    public static int maxTextureSize { get; private set; }

    /// <summary>Samples per pixel of the window's backbuffer, as the driver made it (0: not multisampled).</summary>
    public static int backbufferSamples { get; private set; }

    /// <summary>
    /// The texture unit used for creating and filling textures, never for sampling: a texture uploaded
    /// lazily while a draw's textures are being bound must not replace one of them.
    /// </summary>
    public static int editingUnit { get; private set; }
    public static string renderer { get; private set; } = "";

    /// <summary>True when the driver draws on the processor: multisampling and every wait cost its threads' time.</summary>
    public static bool isSoftwareRasteriser { get; private set; }
    public static string version { get; private set; } = "";

    public static GL gl
    {
        get
        {
            if (api == null) throw new InvalidOperationException("No graphics device: open a Window first.");
            if (Environment.CurrentManagedThreadId != ownerThread)
                throw new InvalidOperationException("The graphics device is used from a thread that does not own its context.");
            return api;
        }
    }

    // The renderer names of the drivers that draw on the processor: Mesa's, SwiftShader, Apple's and Windows' fallbacks.
    static readonly string[] softwareRenderers = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "GDI Generic", "Basic Render"];

    public static void Open(GL context)
    {
        api = context;
        contextNumber++;
        ownerThread = Environment.CurrentManagedThreadId;
        renderer = context.GetStringS(StringName.Renderer);
        isSoftwareRasteriser = softwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));
        version = context.GetStringS(StringName.Version);
        maxTextureSize = context.GetInteger(GetPName.MaxTextureSize);
        backbufferSamples = context.GetInteger(GetPName.Samples);
        editingUnit = Math.Min(context.GetInteger(GetPName.MaxCombinedTextureImageUnits), 32) - 1;
        // Rows of one- and two-channel 8-bit textures are not multiples of four bytes.
        context.PixelStore(PixelStoreParameter.PackAlignment, 1);
        context.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        SetMissingAttributeDefaults(context);
        GLState.Reset(context);
        CheckError("opening the graphics device");
    }

    /// <summary>Records an object made on the open context, to be told when the context closes (see <see cref="IDeviceObject"/>).</summary>
    public static void Register(IDeviceObject created)
    {
        _ = gl;
        // Objects dropped without a word leave dead references; sweep them when the list has doubled.
        if (made.Count >= pruneAt)
        {
            made.RemoveAll(collected);
            pruneAt = Math.Max(256, made.Count * 2);
        }
        made.Add(new WeakReference<IDeviceObject>(created));
    }

    /// <summary>Objects registered and still reachable: what the context holds that someone may still use.</summary>
    public static int registeredCount => made.Count(reference => reference.TryGetTarget(out _));

    /// <summary>Ends the context: caches forget what they made (<see cref="Closing"/>), then every object still registered is told it can no longer be used.</summary>
    public static void Close()
    {
        if (api == null) return;
        Closing?.Invoke();
        foreach (var reference in made)
            if (reference.TryGetTarget(out var created)) created.OnDeviceClosed();
        made.Clear();
        pruneAt = 256;
        api = null;
        settledWrites = -1;
        flushedWrites = -1;
    }

    /// <summary>Logs every pending GL error with what was being done; returns whether there was one.</summary>
    public static bool CheckError(string doing)
    {
        bool any = false;
        for (var error = gl.GetError(); error != GLEnum.NoError; error = gl.GetError())
        {
            Log.Error($"GL error {error} while {doing}.");
            any = true;
        }
        return any;
    }

    /// <summary>The same for a description with values in it, which is only formatted when there is an error.</summary>
    public static bool CheckError(ref GLErrorContext doing)
    {
        if (doing.firstError == GLEnum.NoError) return false;
        string text = doing.ToStringAndClear();
        Log.Error($"GL error {doing.firstError} while {text}.");
        CheckError(text);
        return true;
    }

    public static void Finish()
    {
        gl.Finish();
        GLCounters.Flush();
        settledWrites = GLCounters.writes;
    }

    /// <summary>Hands the draws given so far to the device without waiting for them; nothing when nothing was drawn since the last hand-over or wait.</summary>
    public static void Flush()
    {
        if (GLCounters.writes == settledWrites || GLCounters.writes == flushedWrites) return;
        flushedWrites = GLCounters.writes;
        gl.Flush();
        GLCounters.Flush();
    }

    /// <summary>Whether anything was drawn or cleared since the last wait: when not, a wait would still cost a software rasteriser a round of its threads.</summary>
    public static bool drawnSinceLastWait => GLCounters.writes != settledWrites;

    /// <summary>
    /// Blocks until every draw given so far has finished. Reads of a texture go through this first:
    /// on llvmpipe under load, a read right after a draw into a texture that an earlier draw sampled
    /// has been seen to return the texture's old texels.
    /// </summary>
    public static void WaitForDraws()
    {
        if (!drawnSinceLastWait) return;
        var context = gl;
        settledWrites = GLCounters.writes;
        GLCounters.Flush();
        nint fence = context.FenceSync(SyncCondition.SyncGpuCommandsComplete, SyncBehaviorFlags.None);
        if (fence == 0)
        {
            context.Finish();
            return;
        }
        const ulong oneSecond = 1_000_000_000;
        // The first wait flushes, so the fence is sure to reach the device.
        var status = (GLEnum)context.ClientWaitSync(fence, SyncObjectMask.Bit, oneSecond);
        while (status == GLEnum.TimeoutExpired) status = (GLEnum)context.ClientWaitSync(fence, 0u, oneSecond);
        context.DeleteSync(fence);
        if (status == GLEnum.WaitFailed) context.Finish();
    }

    /// <summary>Clears every bound colour buffer, and the depth buffer when there is one.</summary>
    public static void Clear(Color color, float depth, bool hasDepth)
    {
        var context = gl;
        GLState.PrepareClear();
        context.ClearColor(color.r, color.g, color.b, color.a);
        context.ClearDepth(depth);
        context.Clear(hasDepth ? ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit : ClearBufferMask.ColorBufferBit);
        GLCounters.Drawing();
        CheckError("clearing the target");
    }

    /// <summary>Clears only the depth buffer of the bound target.</summary>
    public static void ClearDepth(float depth)
    {
        var context = gl;
        GLState.PrepareClear();
        context.ClearDepth(depth);
        context.Clear(ClearBufferMask.DepthBufferBit);
        GLCounters.Drawing();
        CheckError("clearing the depth buffer");
    }

    // A mesh without colours draws white, without tangents along +X; the values live in the context, not the vertex array.
    static void SetMissingAttributeDefaults(GL context)
    {
        context.VertexAttrib4(VertexAttributeLocation.normal, 0f, 0f, -1f, 0f);
        context.VertexAttrib4(VertexAttributeLocation.tangent, 1f, 0f, 0f, 1f);
        context.VertexAttrib4(VertexAttributeLocation.color, 1f, 1f, 1f, 1f);
        for (uint channel = 0; channel < 4; channel++)
            context.VertexAttrib4(VertexAttributeLocation.uv0 + channel, 0f, 0f, 0f, 1f);
    }
}
