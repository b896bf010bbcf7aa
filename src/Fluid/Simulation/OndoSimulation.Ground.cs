namespace Raincatch.Fluid;

// Ground gathering: physics probes down through each 2 × 2-column chunk, written into data A.
public sealed partial class OndoSimulation
{
    // Probes stay this far inside the outer columns so a collider flush with the grid's edge is still hit.
    const float EdgeInset = 0.01f;

    /// <summary>CPU staging of one chunk: ground height (R) and wet depth (G) of its 2 × 2 columns.</summary>
    Texture2D? writeBuffer;

    /// <summary>Gathers the ground of every chunk and forgets the dirty ones.</summary>
    public void UpdateGround()
    {
        if (!Activated) return;
        for (int chunkZ = 0; chunkZ <= columnCount.z / CHUNK_SIZE; chunkZ++)
            for (int chunkX = 0; chunkX <= columnCount.x / CHUNK_SIZE; chunkX++)
                UpdateGround(chunkX, chunkZ);
        dirtyChunks.Clear();
    }

    /// <summary>Probes the ground under the chunk's columns and writes it into data A; its wet depth starts again at −<see cref="tableDepth"/>.</summary>
    public void UpdateGround(int chunkX, int chunkZ)
    {
        if (!Activated) return;
        writeBuffer ??= new Texture2D(CHUNK_SIZE, CHUNK_SIZE, RenderTextureFormat.RG32F);
        var origin = transform.TransformPoint(columnMin);
        // The probes start at heightMax taken as a world height, whatever the grid's own height.
        origin.Y = heightMax;
        var position = transform.position;
        var stepX = transform.TransformPoint(ColumnStepX) - position;
        var stepZ = transform.TransformPoint(ColumnStepZ) - position;
        float radius = stepX.Length() * heightRadius;
        for (int z = 0; z < CHUNK_SIZE; z++)
            for (int x = 0; x < CHUNK_SIZE; x++)
            {
                float a = Math.Clamp(CHUNK_SIZE * chunkX + x, EdgeInset, columnCount.x - 1 - EdgeInset);
                float b = Math.Clamp(CHUNK_SIZE * chunkZ + z, EdgeInset, columnCount.z - 1 - EdgeInset);
                float height = ProbeGround(origin + stepX * a + stepZ * b, radius);
                writeBuffer.SetPixel(x, z, new Color(height, -tableDepth, 0f, 0f));
            }
        writeBuffer.Apply();
        var chunk = new RectInt(CHUNK_SIZE * chunkX, CHUNK_SIZE * chunkZ, CHUNK_SIZE, CHUNK_SIZE);
        OndoReplace.Replace(currentOndoDataA!, chunk, writeBuffer, Vector4.One);
    }

    /// <summary>Marks every chunk touched by a square of half-side <paramref name="worldRadius"/> around the point, along the grid's axes.</summary>
    public void DirtyGround(Vector3 worldCenter, float worldRadius)
    {
        if (!Activated) return;
        var extent = (transform.right + transform.forward) * worldRadius;
        var p0 = Vector3.Transform(worldCenter - extent, worldToPixelMatrix);
        var p1 = Vector3.Transform(worldCenter + extent, worldToPixelMatrix);
        // A mirrored grid swaps the corners; min and max keep the loops non-empty.
        var (x0, x1) = ChunkRange(p0.X, p1.X);
        var (y0, y1) = ChunkRange(p0.Y, p1.Y);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                DirtyGround(new Vector2Int(x, y));
    }

    /// <summary>Queues a chunk for gathering unless it is queued already.</summary>
    public void DirtyGround(Vector2Int chunk)
    {
        if (!dirtyChunks.Contains(chunk)) dirtyChunks.Add(chunk);
    }

    /// <summary>Gathers the oldest dirty chunk, if any: at most one per frame.</summary>
    void GatherNextDirtyChunk()
    {
        if (dirtyChunks.Count == 0 || !Activated) return;
        var chunk = dirtyChunks[0];
        dirtyChunks.RemoveAt(0);
        UpdateGround(chunk.x, chunk.y);
    }

    float ProbeGround(Vector3 start, float radius)
    {
        float reach = heightMax - heightMin;
        bool found = radius > 0f
            ? Physics.SphereCast(start, radius, -Vector3.UnitY, out var hit, reach, heightLayers)
            : Physics.Raycast(start, -Vector3.UnitY, out hit, reach, heightLayers);
        return found ? hit.point.Y : heightMin;
    }

    static (int first, int last) ChunkRange(float a, float b) =>
        ((int)MathF.Floor(MathF.Min(a, b) * 0.5f), (int)MathF.Floor(MathF.Max(a, b) * 0.5f));
}
