namespace Raincatch.Engine;

/// <summary>
/// A fixed ring of commands between one writing thread (the game) and one reading thread (the
/// mixer), without locks: each side owns one index and publishes it with a release write, so a
/// command is whole before the reader can see it. Nothing here allocates after construction.
/// </summary>
internal sealed class AudioCommandQueue
{
    readonly AudioCommand[] items;
    readonly int mask;
    int head;   // next to read; written by the reader only
    int tail;   // next to write; written by the writer only

    /// <param name="capacity">A power of two.</param>
    public AudioCommandQueue(int capacity)
    {
        if (capacity <= 0 || (capacity & (capacity - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "The capacity must be a power of two.");
        items = new AudioCommand[capacity];
        mask = capacity - 1;
    }

    /// <summary>Writer side: false when the ring is full and the reader has not caught up.</summary>
    public bool TryEnqueue(in AudioCommand command)
    {
        int t = tail;
        if (t - Volatile.Read(ref head) == items.Length) return false;
        items[t & mask] = command;
        Volatile.Write(ref tail, t + 1);
        return true;
    }

    /// <summary>Reader side: the oldest command, or false when there is none.</summary>
    public bool TryDequeue(out AudioCommand command)
    {
        int h = head;
        if (h == Volatile.Read(ref tail))
        {
            command = default;
            return false;
        }
        command = items[h & mask];
        // The slot lets go of its clip, so a finished sound is not kept alive by the ring.
        items[h & mask] = default;
        Volatile.Write(ref head, h + 1);
        return true;
    }
}
