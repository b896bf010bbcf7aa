using System.Runtime.InteropServices;

namespace Raincatch.Engine;

/// <summary>
/// An asynchronous copy of a render texture to the processor. Poll <see cref="done"/> once per frame;
/// when it is true and <see cref="hasError"/> is false, <see cref="GetData{T}"/> holds the texels in
/// row order, bytes for 8-bit formats and 32-bit floats for the float formats (16-bit ones arrive widened).
/// </summary>
public sealed class GpuReadback
{
    /// <summary>The device request; <see cref="Restart"/> starts it again.</summary>
    internal GLReadback pending { get; } = new();
    byte[]? data;
    bool finished;
    bool succeeded;

    GpuReadback()
    {
    }

    public int width { get; private set; }
    public int height { get; private set; }
    public RenderTextureFormat format { get; private set; }

    /// <summary>True once the data arrived or the request failed; looks at the device without waiting.</summary>
    public bool done
    {
        get
        {
            Poll();
            return finished;
        }
    }

    /// <summary>True when the request finished without data; read synchronously instead.</summary>
    public bool hasError
    {
        get
        {
            Poll();
            return finished && !succeeded;
        }
    }

    /// <summary>Starts reading all of <paramref name="source"/>.</summary>
    public static GpuReadback Request(RenderTexture source)
    {
        var request = new GpuReadback();
        request.Restart(source);
        return request;
    }

    /// <summary>
    /// Starts reading all of <paramref name="source"/> into this finished request, in place of what it
    /// read before; with a source of the same size as last time this allocates nothing.
    /// </summary>
    public void Restart(RenderTexture source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.isReleased) throw new ArgumentException($"{source} was released.", nameof(source));
        if (pending.inFlight) throw new InvalidOperationException("The readback has not finished; poll done first.");
        (width, height, format) = (source.width, source.height, source.format);
        succeeded = false;
        finished = !pending.Start(source.handle, source.width, source.height, source.format);
    }

    /// <summary>The texels viewed as <typeparamref name="T"/> (byte, float, or a struct of them such as <see cref="Color"/> for RGBA32F).</summary>
    public ReadOnlySpan<T> GetData<T>() where T : unmanaged
    {
        if (!done) throw new InvalidOperationException("The readback has not finished; poll done first.");
        if (!succeeded || data == null) throw new InvalidOperationException("The readback failed; see hasError.");
        if (data.Length % Marshal.SizeOf<T>() != 0)
            throw new InvalidOperationException($"{data.Length} bytes of {format} texels are not a whole number of {typeof(T).Name}.");
        return MemoryMarshal.Cast<byte, T>(data);
    }

    /// <summary>Blocks until the request finished; for tests and tools, not for frames.</summary>
    public void WaitForCompletion()
    {
        if (finished) return;
        Graphics.Finish();
        while (!done) Thread.Yield();
    }

    void Poll()
    {
        if (finished || !pending.Poll(ref data, out succeeded)) return;
        finished = true;
    }
}
