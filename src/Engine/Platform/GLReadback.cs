using Silk.NET.OpenGL;

namespace Raincatch.Engine;

/// <summary>
/// An asynchronous read of a whole texture: once the draws before it have finished, glReadPixels
/// into a pixel buffer, then a fence that is polled without waiting. The pixel buffer and fence are freed once the data has been copied out.
/// </summary>
internal sealed unsafe class GLReadback
{
    internal uint pixelBuffer { get; private set; }
    nint fence;
    readonly int size;
    readonly int context = GLDevice.contextNumber;
    bool flushed;

    GLReadback(uint pixelBuffer, nint fence, int size)
    {
        this.pixelBuffer = pixelBuffer;
        this.fence = fence;
        this.size = size;
    }

    // A request dropped before it finished still gives its pixel buffer and fence back, on the GL thread.
    ~GLReadback()
    {
        if (pixelBuffer != 0) GLGarbage.Enqueue(context, () => Free(GLDevice.gl));
    }

    /// <summary>Starts the read; returns null (after logging) when the device refuses it.</summary>
    public static GLReadback? Start(uint texture, int width, int height, RenderTextureFormat format)
    {
        var gl = GLDevice.gl;
        int size = width * height * format.ReadbackBytesPerTexel();
        var f = GLFormat.Of(format);
        // The same wait as a synchronous read: the copy must see every draw given before it.
        GLDevice.WaitForDraws();
        uint buffer = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.PixelPackBuffer, buffer);
        gl.BufferData(BufferTargetARB.PixelPackBuffer, (nuint)size, null, BufferUsageARB.StreamRead);
        GLFramebuffers.BindRead(texture);
        gl.ReadPixels(0, 0, (uint)width, (uint)height, f.pixelFormat, f.transferType, null);
        GLFramebuffers.RestoreRead();
        gl.BindBuffer(BufferTargetARB.PixelPackBuffer, 0);
        nint sync = gl.FenceSync(SyncCondition.SyncGpuCommandsComplete, SyncBehaviorFlags.None);
        if (GLDevice.CheckError($"starting an asynchronous read of a {width}x{height} {format} texture") || sync == 0)
        {
            gl.DeleteBuffer(buffer);
            if (sync != 0) gl.DeleteSync(sync);
            return null;
        }
        return new GLReadback(buffer, sync, size);
    }

    /// <summary>Looks at the fence once. Returns true when finished: then <paramref name="data"/> holds the texels, or null on failure.</summary>
    public bool Poll(out byte[]? data)
    {
        data = null;
        var gl = GLDevice.gl;
        // The first look flushes, so the fence is sure to reach the device even if nothing else is drawn.
        var flags = flushed ? 0u : (uint)SyncObjectMask.Bit;
        flushed = true;
        var status = (GLEnum)gl.ClientWaitSync(fence, flags, 0);
        if (status == GLEnum.TimeoutExpired) return false;
        if (status != GLEnum.WaitFailed) data = CopyOut(gl);
        Free(gl);
        return true;
    }

    byte[]? CopyOut(GL gl)
    {
        gl.BindBuffer(BufferTargetARB.PixelPackBuffer, pixelBuffer);
        void* mapped = gl.MapBufferRange(BufferTargetARB.PixelPackBuffer, 0, (nuint)size, MapBufferAccessMask.ReadBit);
        byte[]? data = null;
        if (mapped != null)
        {
            data = new ReadOnlySpan<byte>(mapped, size).ToArray();
            gl.UnmapBuffer(BufferTargetARB.PixelPackBuffer);
        }
        gl.BindBuffer(BufferTargetARB.PixelPackBuffer, 0);
        return GLDevice.CheckError("copying out an asynchronous read") ? null : data;
    }

    void Free(GL gl)
    {
        gl.DeleteSync(fence);
        gl.DeleteBuffer(pixelBuffer);
        fence = 0;
        pixelBuffer = 0;
        GC.SuppressFinalize(this);
    }
}
