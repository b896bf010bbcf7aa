namespace Raincatch.Fluid;

// The ground: gathered whole at activation, then again chunk by chunk where it was marked dirty (OndoGroundProbe probes).
public sealed partial class OndoSimulation
{
    /// <summary>Gathers the ground of every column and forgets the dirty chunks.</summary>
    public void UpdateGround()
    {
        if (!Activated) return;
        groundProbe.GatherAll();
        dirtyChunks.Clear();
    }

    /// <summary>Probes the ground under the chunk's columns and writes it into data A; its wet depth starts again at −<see cref="tableDepth"/>.</summary>
    public void UpdateGround(int chunkX, int chunkZ)
    {
        if (Activated) groundProbe.GatherChunk(chunkX, chunkZ);
    }

    /// <summary>Marks every chunk of the grid touched by a square of half-side <paramref name="worldRadius"/> around the point, along the grid's axes.</summary>
    public void DirtyGround(Vector3 worldCenter, float worldRadius)
    {
        if (!Activated) return;
        var extent = (transform.right + transform.forward) * worldRadius;
        var p0 = Vector3.Transform(worldCenter - extent, worldToPixelMatrix);
        var p1 = Vector3.Transform(worldCenter + extent, worldToPixelMatrix);
        var (x0, x1) = ChunkRange(p0.X, p1.X, columnCount.x);
        var (y0, y1) = ChunkRange(p0.Y, p1.Y, columnCount.z);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                DirtyGround(new Vector2Int(x, y));
    }

    /// <summary>Queues a chunk for gathering unless it is queued already.</summary>
    public void DirtyGround(Vector2Int chunk) => dirtyChunks.Add(chunk);

    // Gathers the oldest dirty chunk, if any: at most one per frame.
    void GatherNextDirtyChunk()
    {
        if (!Activated || !dirtyChunks.TryTake(out var chunk)) return;
        UpdateGround(chunk.x, chunk.y);
    }

    // The chunks between two pixel coordinates that hold columns; first > last when there are none.
    // A chunk beyond the edge would change no texel yet cost a frame, and a square far larger than the
    // grid would queue chunks without end. A mirrored grid swaps the corners, hence min and max.
    static (int first, int last) ChunkRange(float a, float b, int columns)
    {
        float first = MathF.Max(MathF.Floor(MathF.Min(a, b) * 0.5f), 0f);
        float last = MathF.Min(MathF.Floor(MathF.Max(a, b) * 0.5f), (columns - 1) / CHUNK_SIZE);
        // An undefined corner (NaN) fails the comparison and marks nothing.
        return first <= last ? ((int)first, (int)last) : (1, 0);
    }
}
