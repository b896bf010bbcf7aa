using System.Collections.Concurrent;

namespace Raincatch.Engine;

/// <summary>
/// Deletions of device objects whose owners were dropped without being disposed. Finalizers run on
/// a thread of their own, where no GL call may be made, so they queue the deletion here and the GL
/// thread carries it out at the next <see cref="Collect"/> (every presented frame).
/// </summary>
internal static class GLGarbage
{
    static readonly ConcurrentQueue<(int context, Action delete)> queued = new();

    static GLGarbage() => GLDevice.Closing += queued.Clear;

    /// <summary>Queues <paramref name="delete"/> for objects made in the context numbered <paramref name="context"/> (<see cref="GLDevice.contextNumber"/>); safe from any thread.</summary>
    public static void Enqueue(int context, Action delete) => queued.Enqueue((context, delete));

    /// <summary>Runs the queued deletions on the GL thread; those of a context that has closed since are dropped, its objects went with it.</summary>
    public static void Collect()
    {
        if (!GLDevice.isUsableHere) return;
        while (queued.TryDequeue(out var item))
            if (item.context == GLDevice.contextNumber) item.delete();
    }
}
