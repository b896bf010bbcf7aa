namespace Raincatch.Fluid;

/// <summary>
/// The readback cycle shared by all readers: the open batch (the readers queued since the last
/// submission and the texels of the batch buffer they hold) and the batch in flight (its copy of the
/// buffer and its readback request). Submitting draws every queued point into the buffer, copies it
/// and asks for it back once; delivering hands every waiting reader its texels. There is one per
/// run, kept by <see cref="OndoManager.readers"/>; its buffers, mesh and readback go with the run.
/// </summary>
internal sealed class OndoReaderBatch : IDisposable
{
    const int BUFFER_SIZE = OndoReader.BUFFER_SIZE;
    const int PIXELS_PER_SAMPLE = OndoReader.PIXELS_PER_SAMPLE;
    const int MAX_SAMPLES = OndoReader.MAX_SAMPLES;

    /// <summary>The pass of "ONDO/Reader_Sample" that draws all five texels of every point of a grid at once.</summary>
    const int BATCH_PASS = 5;

    static readonly RenderTextureDescriptor bufferDescriptor = new(BUFFER_SIZE, 1, RenderTextureFormat.RGBA32F);
    static readonly int maskFId = Shader.PropertyToID("_SampleMaskF");
    static readonly int pixelToWorldId = Shader.PropertyToID("_OndoPixelToWorld");
    static readonly OndoProgram sampleProgram = new("ONDO/Reader_Sample");

    RenderTexture? addedBuffer;
    RenderTexture? sampleBuffer;
    int index;
    readonly List<OndoReader> addedReaders = new();
    readonly List<OndoReader> waitingReaders = new();
    Texture2D? readBuffer;
    readonly List<Color> tempColors = new();
    GpuReadback? request;
    Mesh? pointsMesh;
    readonly Vector4[] pointCorners = new Vector4[MAX_SAMPLES * 4];
    bool requestSent;
    bool overflowReported;

    /// <summary>False makes every batch take the synchronous read, as on a device without asynchronous readback.</summary>
    internal bool allowAsyncReadback = true;

    /// <summary>Frees the batch's buffers and mesh (the run is over); a batch in flight is dropped undelivered, its readback left to the collector.</summary>
    public void Dispose()
    {
        if (sampleBuffer != null) RenderTexture.ReleaseTemporary(sampleBuffer);
        addedBuffer?.Dispose();
        readBuffer?.Dispose();
        pointsMesh?.Dispose();
        (addedBuffer, sampleBuffer, readBuffer, request, pointsMesh) = (null, null, null, null, null);
        addedReaders.Clear();
        waitingReaders.Clear();
    }

    /// <summary>The batch buffer, created on first use and kept for the run.</summary>
    public RenderTexture AddedBuffer => addedBuffer ??= new RenderTexture(bufferDescriptor);

    /// <summary>True when no batch is in flight.</summary>
    public bool Ready => waitingReaders.Count == 0;

    /// <summary>Points queued into the open batch and not yet submitted.</summary>
    public int QueuedCount => addedReaders.Count;

    /// <summary>The sampling program, or null when it is missing.</summary>
    public Material? material => sampleProgram.material;

    /// <summary>Appends a reader to the open batch.</summary>
    public void Add(OndoReader reader)
    {
        _ = AddedBuffer;
        addedReaders.Add(reader);
    }

    /// <summary>The next free texel of the batch buffer.</summary>
    public Vector2Int NextTexel()
    {
        if (index >= BUFFER_SIZE) throw new InvalidOperationException($"The batch buffer's {BUFFER_SIZE} texels are all allocated.");
        return new Vector2Int(index++, 0);
    }

    // The last point's fifth texel must lie inside the buffer: a 205th point would reach texel 1024.
    public bool HasRoomForOneMore()
    {
        if (index + PIXELS_PER_SAMPLE <= BUFFER_SIZE) return true;
        if (!overflowReported)
            Log.Warning($"OndoReader: a batch holds at most {OndoReader.MAX_SAMPLES} sampling points; further points are not sampled.");
        overflowReported = true;
        return false;
    }

    /// <summary>Submits the open batch if none is in flight, and delivers the batch in flight once its data is there.</summary>
    public void ProcessReadback()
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
    public ReadOnlySpan<Color> GetPixels(RenderTexture buffer)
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

    void Submit()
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

    // One draw per grid of every point at once (pass 5: a quad per point over its five texels). On
    // llvmpipe every draw costs its uniforms and texture binds, so a draw per point and texel cost
    // milliseconds per batch; the quads of points of other grids, or beyond the batch, lie off the row.
    void DrawBatch()
    {
        var material = sampleProgram.material!;
        material.SetVector(OndoShader.BufferSize, new Vector4(AddedBuffer.width, AddedBuffer.height, 0f, 0f));
        material.SetFloat(OndoShader.OndoDelta, TransportSeconds());
        var mesh = pointsMesh ??= BuildPointsMesh();
        OndoHelper.BeginActive(AddedBuffer);
        try
        {
            for (int first = NextGrid(0); first < addedReaders.Count; first = NextGrid(first + 1))
            {
                var grid = addedReaders[first].simulation!;
                if (IsDrawnBefore(grid, first)) continue;
                Bind(material, grid);
                PlacePoints(grid);
                mesh.SetUVs(1, pointCorners);
                if (material.SetPass(BATCH_PASS)) Graphics.DrawMeshNow(mesh, Matrix4x4.Identity);
            }
        }
        finally
        {
            OndoHelper.EndActive();
        }
    }

    // The next reader from index on whose texels the batch draws (one taken with InitStart alone has its texels drawn by whoever took it).
    int NextGrid(int index)
    {
        while (index < addedReaders.Count && addedReaders[index].simulation is null) index++;
        return index;
    }

    bool IsDrawnBefore(OndoSimulation grid, int index)
    {
        for (int i = 0; i < index; i++)
            if (addedReaders[i].simulation == grid) return true;
        return false;
    }

    // Each quad's four corners carry its point: the sampling position and the first of its five texels.
    void PlacePoints(OndoSimulation grid)
    {
        var offRow = new Vector4(0f, 0f, -2f * BUFFER_SIZE, 0f);
        for (int i = 0; i < MAX_SAMPLES; i++)
        {
            var reader = i < addedReaders.Count ? addedReaders[i] : null;
            var point = reader?.simulation == grid
                ? new Vector4(reader.samplePixel.X, reader.samplePixel.Y, reader.Pixels[0].x, reader.Pixels[0].y)
                : offRow;
            pointCorners.AsSpan(4 * i, 4).Fill(point);
        }
    }

    static Mesh BuildPointsMesh()
    {
        var corners = new Vector3[MAX_SAMPLES * 4];
        var indices = new int[MAX_SAMPLES * 6];
        for (int i = 0; i < MAX_SAMPLES; i++)
        {
            corners[4 * i] = new Vector3(0f, 0f, 0f);
            corners[4 * i + 1] = new Vector3(1f, 0f, 0f);
            corners[4 * i + 2] = new Vector3(0f, 1f, 0f);
            corners[4 * i + 3] = new Vector3(1f, 1f, 0f);
            indices.AsSpan(6 * i, 6).Fill(4 * i);
            (indices[6 * i + 1], indices[6 * i + 2], indices[6 * i + 4], indices[6 * i + 5]) = (4 * i + 1, 4 * i + 3, 4 * i + 3, 4 * i + 2);
        }
        var mesh = new Mesh { name = "Sampling Points" };
        mesh.SetVertices(corners);
        mesh.SetTriangles(indices, 0);
        return mesh;
    }

    void Bind(Material material, OndoSimulation simulation)
    {
        simulation.SetVariables(material);
        material.SetVector(maskFId, ChannelMask(simulation.CurrentOndoDataF!.format));
        // Once per grid here rather than in every fragment; a grid flattened to nothing has no inverse and reads no velocity.
        material.SetMatrix(pixelToWorldId, Matrix4x4.Invert(simulation.GetWorldToPixelMatrix(), out var pixelToWorld) ? pixelToWorld : default);
    }

    // A grid destroyed between queueing and submission has no buffers left to draw from: its points get no delivery.
    void DropReadersOfLostGrids()
    {
        for (int i = addedReaders.Count - 1; i >= 0; i--)
        {
            var reader = addedReaders[i];
            if (reader.simulation is null || reader.simulation.Activated) continue;
            addedReaders.RemoveAt(i);
            reader.Release();
        }
    }

    void Deliver(ReadOnlySpan<Color> texels)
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

    void EndBatch()
    {
        RenderTexture.ReleaseTemporary(sampleBuffer!);
        sampleBuffer = null;
        waitingReaders.Clear();
        requestSent = false;
    }
}
