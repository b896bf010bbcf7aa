namespace Raincatch.Fluid;

/// <summary>
/// Gathers a grid's ground: one physics probe straight down through each column, from the grid's
/// <see cref="OndoSimulation.heightMax"/>, hitting only its <see cref="OndoSimulation.heightLayers"/>;
/// the heights are written into data A with the wet depth reset to −<see cref="OndoSimulation.tableDepth"/>.
/// </summary>
internal sealed class OndoGroundProbe(OndoSimulation grid) : IDisposable
{
    // Probes stay this far inside the outer columns so a collider flush with the grid's edge is still hit.
    const float EDGE_INSET = 0.01f;

    const int CHUNK_SIZE = OndoSimulation.CHUNK_SIZE;

    // CPU staging of one chunk: ground height (R) and wet depth (G) of its 2 × 2 columns, reused.
    Texture2D? writeBuffer;

    /// <summary>Probes every column and writes the whole of data A.</summary>
    public void GatherAll()
    {
        var count = grid.ColumnCount;
        // One staging texture and one draw for the whole grid, with the same result as every chunk in turn:
        // re-uploading a small texture that the previous draw still reads stalls the device once per chunk.
        using var staging = new Texture2D(count.x, count.z, RenderTextureFormat.RG32F);
        Probe(staging, 0, 0);
        OndoReplace.Replace(grid.currentOndoDataA!, staging, Vector4.One);
    }

    /// <summary>Probes the 2 × 2 columns of one chunk and writes them into data A; texels beyond the grid's edge are clipped.</summary>
    public void GatherChunk(int chunkX, int chunkZ)
    {
        writeBuffer ??= new Texture2D(CHUNK_SIZE, CHUNK_SIZE, RenderTextureFormat.RG32F);
        Probe(writeBuffer, CHUNK_SIZE * chunkX, CHUNK_SIZE * chunkZ);
        var chunk = new RectInt(CHUNK_SIZE * chunkX, CHUNK_SIZE * chunkZ, CHUNK_SIZE, CHUNK_SIZE);
        OndoReplace.Replace(grid.currentOndoDataA!, chunk, writeBuffer, Vector4.One);
    }

    public void Dispose()
    {
        writeBuffer?.Dispose();
        writeBuffer = null;
    }

    // Fills the staging texture with the ground under the columns from (firstX, firstZ) on, and uploads it.
    void Probe(Texture2D staging, int firstX, int firstZ)
    {
        var frame = ProbeFrame();
        for (int z = 0; z < staging.height; z++)
            for (int x = 0; x < staging.width; x++)
                staging.SetPixel(x, z, new Color(ProbeColumn(frame, firstX + x, firstZ + z), -grid.tableDepth, 0f, 0f));
        staging.Apply();
    }

    // Where probes start and how far apart: the world corner of the first column at heightMax, one column step along each axis, and the probe radius.
    (Vector3 origin, Vector3 stepX, Vector3 stepZ, float radius) ProbeFrame()
    {
        var transform = grid.transform;
        var origin = transform.TransformPoint(grid.ColumnMin);
        // The probes start at heightMax taken as a world height, whatever the grid's own height.
        origin.Y = grid.heightMax;
        var position = transform.position;
        var stepX = transform.TransformPoint(grid.ColumnStepX) - position;
        var stepZ = transform.TransformPoint(grid.ColumnStepZ) - position;
        return (origin, stepX, stepZ, stepX.Length() * grid.heightRadius);
    }

    // The world height of the ground under column (x, z), or heightMin where nothing is hit; columns beyond the grid probe its edge.
    float ProbeColumn((Vector3 origin, Vector3 stepX, Vector3 stepZ, float radius) frame, int x, int z)
    {
        var count = grid.ColumnCount;
        float a = Math.Clamp(x, EDGE_INSET, count.x - 1 - EDGE_INSET);
        float b = Math.Clamp(z, EDGE_INSET, count.z - 1 - EDGE_INSET);
        var start = frame.origin + frame.stepX * a + frame.stepZ * b;
        float reach = grid.heightMax - grid.heightMin;
        bool found = frame.radius > 0f
            ? Physics.SphereCast(start, frame.radius, -Vector3.UnitY, out var hit, reach, grid.heightLayers)
            : Physics.Raycast(start, -Vector3.UnitY, out hit, reach, grid.heightLayers);
        return found ? hit.point.Y : grid.heightMin;
    }
}
