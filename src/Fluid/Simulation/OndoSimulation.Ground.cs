namespace Raincatch.Fluid;

// Ground gathering: physics probes down through the columns, written into data A.
public sealed partial class OndoSimulation
{
    // Probes stay this far inside the outer columns so a collider flush with the grid's edge is still hit.
    const float EdgeInset = 0.01f;

    // CPU staging of one chunk: ground height (R) and wet depth (G) of its 2 × 2 columns.
    Texture2D? writeBuffer;

    /// <summary>Gathers the ground of every column and forgets the dirty chunks.</summary>
    public void UpdateGround()
    {
        if (!Activated) return;
        // One staging texture and one draw for the whole grid, with the same result as every chunk in turn:
        // re-uploading a small texture that the previous draw still reads stalls the device once per chunk.
        using var staging = new Texture2D(columnCount.x, columnCount.z, RenderTextureFormat.RG32F);
        var frame = ProbeFrame();
        for (int z = 0; z < columnCount.z; z++)
            for (int x = 0; x < columnCount.x; x++)
                staging.SetPixel(x, z, new Color(ProbeColumn(frame, x, z), -tableDepth, 0f, 0f));
        staging.Apply();
        OndoReplace.Replace(currentOndoDataA!, staging, Vector4.One);
        dirtyChunks.Clear();
    }

    /// <summary>Probes the ground under the chunk's columns and writes it into data A; its wet depth starts again at −<see cref="tableDepth"/>.</summary>
    public void UpdateGround(int chunkX, int chunkZ)
    {
        if (!Activated) return;
        writeBuffer ??= new Texture2D(CHUNK_SIZE, CHUNK_SIZE, RenderTextureFormat.RG32F);
        var frame = ProbeFrame();
        for (int z = 0; z < CHUNK_SIZE; z++)
            for (int x = 0; x < CHUNK_SIZE; x++)
            {
                float height = ProbeColumn(frame, CHUNK_SIZE * chunkX + x, CHUNK_SIZE * chunkZ + z);
                writeBuffer.SetPixel(x, z, new Color(height, -tableDepth, 0f, 0f));
            }
        writeBuffer.Apply();
        // Texels of a chunk beyond the grid's edge are clipped by the replace.
        var chunk = new RectInt(CHUNK_SIZE * chunkX, CHUNK_SIZE * chunkZ, CHUNK_SIZE, CHUNK_SIZE);
        OndoReplace.Replace(currentOndoDataA!, chunk, writeBuffer, Vector4.One);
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

    // Where probes start and how far apart: the world corner of the first column at heightMax, one column step along each axis, and the probe radius.
    (Vector3 origin, Vector3 stepX, Vector3 stepZ, float radius) ProbeFrame()
    {
        var origin = transform.TransformPoint(columnMin);
        // The probes start at heightMax taken as a world height, whatever the grid's own height.
        origin.Y = heightMax;
        var position = transform.position;
        var stepX = transform.TransformPoint(ColumnStepX) - position;
        var stepZ = transform.TransformPoint(ColumnStepZ) - position;
        return (origin, stepX, stepZ, stepX.Length() * heightRadius);
    }

    // The world height of the ground under column (x, z), or heightMin where nothing is hit; columns beyond the grid probe its edge.
    float ProbeColumn((Vector3 origin, Vector3 stepX, Vector3 stepZ, float radius) frame, int x, int z)
    {
        float a = Math.Clamp(x, EdgeInset, columnCount.x - 1 - EdgeInset);
        float b = Math.Clamp(z, EdgeInset, columnCount.z - 1 - EdgeInset);
        var start = frame.origin + frame.stepX * a + frame.stepZ * b;
        float reach = heightMax - heightMin;
        bool found = frame.radius > 0f
            ? Physics.SphereCast(start, frame.radius, -Vector3.UnitY, out var hit, reach, heightLayers)
            : Physics.Raycast(start, -Vector3.UnitY, out hit, reach, heightLayers);
        return found ? hit.point.Y : heightMin;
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
