using Silk.NET.OpenGL;

namespace Raincatch.Engine;

/// <summary>
/// An asynchronous read of a whole texture: once the draws before it have finished, glReadPixels
/// into a pixel buffer, then a fence that is polled without waiting. The pixel buffer and fence are
/// freed once the data has been copied out; the object itself can start the next read.
/// </summary>
internal sealed unsafe class GLReadback : IDeviceObject
{
    internal uint pixelBuffer { get; private set; }
    nint fence;
    int size;
    int context;
    bool flushed;

    bool registered;

    // A request dropped before it finished still gives its pixel buffer and fence back, on the GL thread.
    ~GLReadback()
    {
        if (pixelBuffer != 0) GLGarbage.Enqueue(context, () => Free(GLDevice.gl));
    }

    /// <summary>The pixel buffer and fence went with the context; the read never finishes, and another may start on the next context.</summary>
    void IDeviceObject.OnDeviceClosed()
    {
        (pixelBuffer, fence, registered) = (0, 0, false);
        GC.SuppressFinalize(this);
    }

    /// <summary>True from a successful <see cref="Start"/> until the poll that finishes it.</summary>
    public bool inFlight => fence != 0;

    /// <summary>Starts the read; returns false (after logging) when the device refuses it.</summary>
    public bool Start(uint texture, int width, int height, RenderTextureFormat format)
    {
        if (inFlight) throw new InvalidOperationException("A read is still in flight.");
        var gl = GLDevice.gl;
        if (!registered) GLDevice.Register(this);
        registered = true;
        int bytes = width * height * format.ReadbackBytesPerTexel();
        var f = GLFormat.Of(format);
        // The same wait as a synchronous read: the copy must see every draw given before it.
        GLDevice.WaitForDraws();
        uint buffer = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.PixelPackBuffer, buffer);
        gl.BufferData(BufferTargetARB.PixelPackBuffer, (nuint)bytes, null, BufferUsageARB.StreamRead);
        GLFramebuffers.BindRead(texture);
        gl.ReadPixels(0, 0, (uint)width, (uint)height, f.pixelFormat, f.transferType, null);
        GLCounters.Readback();
        GLFramebuffers.RestoreRead();
        gl.BindBuffer(BufferTargetARB.PixelPackBuffer, 0);
        nint sync = gl.FenceSync(SyncCondition.SyncGpuCommandsComplete, SyncBehaviorFlags.None);
        if (GLDevice.CheckError($"starting an asynchronous read of a {width}x{height} {format} texture") || sync == 0)
        {
            gl.DeleteBuffer(buffer);
            if (sync != 0) gl.DeleteSync(sync);
            return false;
        }
        (pixelBuffer, fence, size, context, flushed) = (buffer, sync, bytes, GLDevice.contextNumber, false);
        // The last read's Free took this object off the finalizer's list.
        GC.ReRegisterForFinalize(this);
        return true;
    }

    /// <summary>
    /// Looks at the fence once. Returns true when finished: then <paramref name="data"/> holds the
    /// texels (the array is reused when it has the right length) and <paramref name="succeeded"/> says
    /// whether they arrived.
    /// </summary>
    public bool Poll(ref byte[]? data, out bool succeeded)
    {
        succeeded = false;
        var gl = GLDevice.gl;
        // The first look flushes, so the fence is sure to reach the device even if nothing else is drawn.
        var flags = flushed ? 0u : (uint)SyncObjectMask.Bit;
        if (!flushed) GLCounters.Flush();
        flushed = true;
        var status = (GLEnum)gl.ClientWaitSync(fence, flags, 0);
        if (status == GLEnum.TimeoutExpired) return false;
        if (status != GLEnum.WaitFailed) succeeded = CopyOut(gl, ref data);
        Free(gl);
        return true;
    }

    bool CopyOut(GL gl, ref byte[]? data)
    {
        gl.BindBuffer(BufferTargetARB.PixelPackBuffer, pixelBuffer);
        void* mapped = gl.MapBufferRange(BufferTargetARB.PixelPackBuffer, 0, (nuint)size, MapBufferAccessMask.ReadBit);
        bool copied = mapped != null;
        if (copied)
        {
            if (data?.Length != size) data = new byte[size];
            new ReadOnlySpan<byte>(mapped, size).CopyTo(data);
            gl.UnmapBuffer(BufferTargetARB.PixelPackBuffer);
        }
        gl.BindBuffer(BufferTargetARB.PixelPackBuffer, 0);
        return !GLDevice.CheckError("copying out an asynchronous read") && copied;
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
