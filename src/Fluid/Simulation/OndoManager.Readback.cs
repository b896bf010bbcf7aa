namespace Raincatch.Fluid;

// The readback cycle: every sampling point is queued into one batch, which is read back as a whole.
public sealed partial class OndoManager
{
    /// <summary>Seconds of game time from enabling to the first readback cycle.</summary>
    public const float READBACK_DELAY = 1f;

    /// <summary>Seconds of game time between readback cycles.</summary>
    public const float READBACK_INTERVAL = 0.3f;

    /// <summary>
    /// The run's batch of sampling points, with its buffers, points mesh and readback: every reader
    /// queues into it. It is kept in the engine's context, so a reset frees its device objects.
    /// </summary>
    internal static OndoReaderBatch readers => EngineContext.current.Get<OndoReaderBatch>();

    // Reused each cycle: a listener may enable or disable samples while the registry is walked.
    static readonly List<OndoSample> queuedSamples = new();

    /// <summary>The same as <see cref="UpdateAllSamples"/>.</summary>
    public void UpdateSamples() => UpdateAllSamples();

    /// <summary>
    /// One readback cycle: when no batch is in flight, queues every registered sampling point against
    /// the first registered grid (or clears it when there is none); then lets the reader submit or
    /// deliver. Only the first manager runs it, so a second one does not double the readback.
    /// </summary>
    public void UpdateAllSamples()
    {
        if (instances.First?.Value != this) return;
        if (OndoReader.Ready) QueueAllSamples(OndoSimulation.Instances.First?.Value);
        OndoReader.ProcessReadback();
    }

    static void QueueAllSamples(OndoSimulation? grid)
    {
        queuedSamples.Clear();
        queuedSamples.AddRange(OndoSample.Instances);
        foreach (var sample in queuedSamples) Queue(sample, grid);
        queuedSamples.Clear();
    }

    static void Queue(OndoSample sample, OndoSimulation? grid)
    {
        if (grid == null)
        {
            sample.Clear();
            return;
        }
        var position = sample.transform.position;
        sample.SetPendingOverlap(grid.GetOverlapXZ(position) ? 1f : 0f);
        OndoReader.Sample(grid, position, sample);
    }

    void StartReadbackTimer() => InvokeRepeating(nameof(UpdateAllSamples), READBACK_DELAY, READBACK_INTERVAL);

    void StopReadbackTimer() => CancelInvoke(nameof(UpdateAllSamples));
}
