namespace Raincatch.Fluid;

/// <summary>
/// The readback cycle shared by all readers: the open batch (the readers queued since the last
/// submission and the texels of the batch buffer they hold) and the batch in flight (its copy of the
/// buffer and its readback request). Submitting draws every queued point into the buffer, copies it
/// and asks for it back once; delivering hands every waiting reader its texels.
/// </summary>
internal static class OndoReaderBatch
{
    const int BUFFER_SIZE = OndoReader.BUFFER_SIZE;
    const int PIXELS_PER_SAMPLE = OndoReader.PIXELS_PER_SAMPLE;

    static readonly RenderTextureDescriptor bufferDescriptor = new(BUFFER_SIZE, 1, RenderTextureFormat.RGBA32F);
    static readonly int maskFId = Shader.PropertyToID("_SampleMaskF");
    static readonly int pixelToWorldId = Shader.PropertyToID("_OndoPixelToWorld");
    static readonly OndoProgram sampleProgram = new("ONDO/Reader_Sample");

    static RenderTexture? addedBuffer;
    static RenderTexture? sampleBuffer;
    static int index;
    static readonly List<OndoReader> addedReaders = new();
    static readonly List<OndoReader> waitingReaders = new();
    static Texture2D? readBuffer;
    static readonly List<Color> tempColors = new();
    static GpuReadback? request;
    static bool requestSent;
    static bool overflowReported;

    /// <summary>False makes every batch take the synchronous read, as on a device without asynchronous readback.</summary>
    internal static bool allowAsyncReadback = true;

    /// <summary>The batch buffer, created on first use and kept for the run.</summary>
    public static RenderTexture AddedBuffer => addedBuffer ??= new RenderTexture(bufferDescriptor);

    /// <summary>True when no batch is in flight.</summary>
    public static bool Ready => waitingReaders.Count == 0;

    /// <summary>Points queued into the open batch and not yet submitted.</summary>
    public static int QueuedCount => addedReaders.Count;

    /// <summary>The sampling program, or null when it is missing.</summary>
    public static Material? material => sampleProgram.material;

    /// <summary>Appends a reader to the open batch.</summary>
    public static void Add(OndoReader reader)
    {
        _ = AddedBuffer;
        addedReaders.Add(reader);
    }

    /// <summary>The next free texel of the batch buffer.</summary>
    public static Vector2Int NextTexel()
    {
        if (index >= BUFFER_SIZE) throw new InvalidOperationException($"The batch buffer's {BUFFER_SIZE} texels are all allocated.");
        return new Vector2Int(index++, 0);
    }

    // The last point's fifth texel must lie inside the buffer: a 205th point would reach texel 1024.
    public static bool HasRoomForOneMore()
    {
        if (index + PIXELS_PER_SAMPLE <= BUFFER_SIZE) return true;
        if (!overflowReported)
            Log.Warning($"OndoReader: a batch holds at most {OndoReader.MAX_SAMPLES} sampling points; further points are not sampled.");
        overflowReported = true;
        return false;
    }

    /// <summary>Submits the open batch if none is in flight, and delivers the batch in flight once its data is there.</summary>
    public static void ProcessReadback()
    {
        if (addedReaders.Count > 0 && waitingReaders.Count == 0) Submit();
        if (waitingReaders.Count == 0) return;
        if (requestSent && !request!.hasError && !request.done) return;
        try
        {
            Deliver(requestSent && !request!.hasError ? request.GetData<Color>() : GetPixels(sampleBuffer!));
        }
        finally
        {
            EndBatch();
        }
    }

    /// <summary>Reads a render texture synchronously; texel (x, y) is at x + y × width. The span is valid until the next read.</summary>
    public static ReadOnlySpan<Color> GetPixels(RenderTexture buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        readBuffer ??= new Texture2D(buffer.width, buffer.height, RenderTextureFormat.RGBA32F);
        if (readBuffer.width != buffer.width || readBuffer.height != buffer.height) readBuffer.Reinitialize(buffer.width, buffer.height);
        OndoHelper.BeginActive(buffer);
        try
        {
            readBuffer.ReadPixels(new RectInt(0, 0, buffer.width, buffer.height));
        }
        finally
        {
            OndoHelper.EndActive();
        }
        return readBuffer.GetPixelData();
    }

    // An R or RG data F reads (r, 0, 0, 1) or (r, g, 0, 1) on the device: custom values it lacks must come back as 0.
    static Vector4 ChannelMask(RenderTextureFormat format) => format.ChannelCount() switch
    {
        1 => new Vector4(1f, 0f, 0f, 0f),
        2 => new Vector4(1f, 1f, 0f, 0f),
        _ => Vector4.One,
    };

    // The game time one transport pass covers, so the program can turn moved depth into velocity.
    static float TransportSeconds()
    {
        var manager = OndoManager.Instances.First?.Value;
        bool alternate = manager != null && manager.updateMode == UpdateType.EveryOtherFrame;
        return Time.fixedDeltaTime * (alternate ? 2f : 1f);
    }

    static void Submit()
    {
        DropReadersOfLostGrids();
        if (addedReaders.Count == 0)
        {
            index = 0;
            return;
        }
        DrawBatch();
        waitingReaders.AddRange(addedReaders);
        sampleBuffer = RenderTexture.GetTemporary(AddedBuffer.descriptor);
        Graphics.Blit(AddedBuffer, sampleBuffer);
        addedReaders.Clear();
        index = 0;
        if (!allowAsyncReadback || !Graphics.supportsAsyncReadback) return;
        // One request serves every batch, so its buffers are reused rather than made again.
        if (request == null) request = GpuReadback.Request(sampleBuffer);
        else request.Restart(sampleBuffer);
        requestSent = true;
    }

    // Pass by pass over all points rather than point by point: on llvmpipe, switching between the
    // five programs for every point costs about thirty times as much as the draws themselves.
    static void DrawBatch()
    {
        var material = sampleProgram.material!;
        material.SetVector(OndoShader.BufferSize, new Vector4(AddedBuffer.width, AddedBuffer.height, 0f, 0f));
        material.SetFloat(OndoShader.OndoDelta, TransportSeconds());
        OndoHelper.BeginActive(AddedBuffer);
        try
        {
            for (int pass = 0; pass < PIXELS_PER_SAMPLE; pass++)
            {
                OndoSimulation? bound = null;
                foreach (var reader in addedReaders)
                {
                    // A reader taken with InitStart alone has its texels drawn by whoever took it.
                    if (reader.simulation is null) continue;
                    if (reader.simulation != bound) Bind(material, bound = reader.simulation!);
                    var texel = reader.Pixels[pass];
                    material.SetVector(OndoShader.SamplePixel, reader.samplePixel);
                    material.SetVector(OndoShader.BufferPixel, new Vector4(texel.x, texel.y, 0f, 0f));
                    OndoHelper.Draw(material, pass);
                }
            }
        }
        finally
        {
            OndoHelper.EndActive();
        }
    }

    static void Bind(Material material, OndoSimulation simulation)
    {
        simulation.SetVariables(material);
        material.SetVector(maskFId, ChannelMask(simulation.CurrentOndoDataF!.format));
        // Once per grid here rather than in every fragment; a grid flattened to nothing has no inverse and reads no velocity.
        material.SetMatrix(pixelToWorldId, Matrix4x4.Invert(simulation.GetWorldToPixelMatrix(), out var pixelToWorld) ? pixelToWorld : default);
    }

    // A grid destroyed between queueing and submission has no buffers left to draw from: its points get no delivery.
    static void DropReadersOfLostGrids()
    {
        for (int i = addedReaders.Count - 1; i >= 0; i--)
        {
            var reader = addedReaders[i];
            if (reader.simulation is null || reader.simulation.Activated) continue;
            addedReaders.RemoveAt(i);
            reader.Release();
        }
    }

    static void Deliver(ReadOnlySpan<Color> texels)
    {
        foreach (var reader in waitingReaders)
        {
            tempColors.Clear();
            foreach (var pixel in reader.Pixels) tempColors.Add(texels[pixel.x + pixel.y * BUFFER_SIZE]);
            var handler = reader.handler;
            try
            {
                reader.Complete(tempColors);
            }
            catch (Exception exception)
            {
                // One failing handler must not cost the others their values or leave the batch in flight.
                Log.Exception(exception, $"HandleSamples of {handler}");
            }
        }
    }

    static void EndBatch()
    {
        RenderTexture.ReleaseTemporary(sampleBuffer!);
        sampleBuffer = null;
        waitingReaders.Clear();
        requestSent = false;
    }
}
