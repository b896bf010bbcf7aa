using System.Collections;

namespace Raincatch.Fluid;

/// <summary>Chunks waiting for their ground to be gathered, oldest first, each at most once.</summary>
internal sealed class ChunkQueue : IReadOnlyCollection<Vector2Int>
{
    // The set makes "already queued?" cheap: a large moving body marks the same chunks every frame.
    readonly Queue<Vector2Int> order = new();
    readonly HashSet<Vector2Int> queued = [];

    public int Count => order.Count;

    /// <summary>Queues the chunk unless it is queued already.</summary>
    public void Add(Vector2Int chunk)
    {
        if (queued.Add(chunk)) order.Enqueue(chunk);
    }

    /// <summary>Takes the oldest chunk, if any.</summary>
    public bool TryTake(out Vector2Int chunk)
    {
        if (!order.TryDequeue(out chunk)) return false;
        queued.Remove(chunk);
        return true;
    }

    public void Clear()
    {
        order.Clear();
        queued.Clear();
    }

    public IEnumerator<Vector2Int> GetEnumerator() => order.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
