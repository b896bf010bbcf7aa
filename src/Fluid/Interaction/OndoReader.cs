namespace Raincatch.Fluid;

/// <summary>
/// Batched readback of sampling points: each queued point takes five texels of one shared row, all
/// points are drawn into it when the batch is submitted (program "ONDO/Reader_Sample"), the row is
/// copied and read back once, and every reader hands its five colours to its handler. One reader
/// carries one point through one batch and then returns to the pool; the cycle itself is
/// <see cref="OndoReaderBatch"/>'s.
/// </summary>
public sealed class OndoReader
{
    /// <summary>Width in texels of the batch buffer.</summary>
    public const int BUFFER_SIZE = 1024;

    /// <summary>Texels one point takes: ground and velocity, normal and depth, colour, surface properties, foam and custom values.</summary>
    public const int PIXELS_PER_SAMPLE = 5;

    /// <summary>Points one batch holds: 204, which fill texels 0 to 1019.</summary>
    public const int MAX_SAMPLES = BUFFER_SIZE / PIXELS_PER_SAMPLE;

    static readonly Stack<OndoReader> pool = new();

    /// <summary>Texels of the batch buffer allocated to this reader, in allocation order.</summary>
    public readonly List<Vector2Int> Pixels = new();

    /// <summary>Receiver of the values.</summary>
    public ISampleHandler? handler;

    // The grid and the point (in its pixel space) that the batch draws this reader's texels from.
    internal OndoSimulation? simulation;
    internal Vector4 samplePixel;

    OndoReader()
    {
    }

    /// <summary>The batch buffer, created on first use and kept for the run.</summary>
    public static RenderTexture AddedBuffer => OndoManager.readers.AddedBuffer;

    /// <summary>True when no batch is in flight.</summary>
    public static bool Ready => OndoManager.readers.Ready;

    /// <summary>Points queued into the open batch and not yet submitted.</summary>
    public static int QueuedCount => OndoManager.readers.QueuedCount;

    /// <summary>
    /// Queues one point into the open batch: five texels of the batch buffer are allocated to it now,
    /// and drawn from the grid when the batch is submitted. Does nothing for a grid that is missing or
    /// not activated, a missing handler, a missing program, or a batch that already holds <see cref="MAX_SAMPLES"/> points.
    /// </summary>
    public static void Sample(OndoSimulation? simulation, Vector3 worldPosition, ISampleHandler? handler)
    {
        if (simulation == null || !simulation.Activated || handler == null) return;
        if (!OndoManager.readers.HasRoomForOneMore() || OndoManager.readers.material == null) return;
        var reader = InitStart(handler);
        reader.simulation = simulation;
        var pixel = Vector3.Transform(worldPosition, simulation.GetWorldToPixelMatrix());
        reader.samplePixel = new Vector4(pixel.X, pixel.Y, 0f, 0f);
        for (int pass = 0; pass < PIXELS_PER_SAMPLE; pass++) reader.AllocatePixel();
    }

    /// <summary>Once per readback cycle: submits the open batch if none is in flight, and delivers the batch in flight once its data is there.</summary>
    public static void ProcessReadback() => OndoManager.readers.ProcessReadback();

    /// <summary>Takes a reader for <paramref name="handler"/> from the pool and appends it to the open batch.</summary>
    public static OndoReader InitStart(ISampleHandler handler)
    {
        var reader = pool.Count > 0 ? pool.Pop() : new OndoReader();
        reader.handler = handler;
        OndoManager.readers.Add(reader);
        return reader;
    }

    /// <summary>Reads a render texture synchronously; texel (x, y) is at x + y × width. The span is valid until the next read.</summary>
    public static ReadOnlySpan<Color> GetPixels(RenderTexture buffer) => OndoManager.readers.GetPixels(buffer);

    /// <summary>Allocates the next free texel of the batch buffer to this reader.</summary>
    public Vector2Int AllocatePixel()
    {
        var texel = OndoManager.readers.NextTexel();
        Pixels.Add(texel);
        return texel;
    }

    /// <summary>Hands <paramref name="value"/> to the handler, then returns this reader to the pool.</summary>
    public void Complete(IReadOnlyList<Color> value)
    {
        try
        {
            handler?.HandleSamples(value);
        }
        finally
        {
            Release();
        }
    }

    /// <summary>Forgets the handler, the grid and the texels, and returns this reader to the pool.</summary>
    internal void Release()
    {
        Pixels.Clear();
        handler = null;
        simulation = null;
        pool.Push(this);
    }
}
