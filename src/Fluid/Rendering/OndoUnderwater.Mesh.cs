using System.Runtime.InteropServices;

namespace Raincatch.Fluid;

// The vertices and triangles of the volume: a top sheet at y 1, a bottom sheet at y 0 and four walls,
// each of 2 × tileRadius column steps, or of the grid's own span along an axis where the grid is
// narrower: beyond its edge there is no water, and a patch reaching out there would only repeat the
// edge columns at the price of their vertices. Every face looks inwards, so the volume shows its far
// side whether it is seen from outside or from within.
public sealed partial class OndoUnderwater
{
    // Column steps along X and Z of a patch on this grid.
    (int x, int z) PatchTiles(OndoSimulation grid)
    {
        int tiles = 2 * tileRadius;
        var count = grid.ColumnCount;
        return (Math.Clamp(count.x - 1, 0, tiles), Math.Clamp(count.z - 1, 0, tiles));
    }

    void BuildMesh()
    {
        if (generatedMesh == null) generatedMesh = new Mesh { name = "Underwater", indexFormat = IndexFormat.UInt32 };
        else generatedMesh.Clear();
        positions.Clear();
        coords.Clear();
        indices.Clear();
        var (tilesX, tilesZ) = builtTiles = PatchTiles(simulation!);
        var size = simulation!.ColumnSeparation;
        BuildTop(tilesX, tilesZ, size);
        BuildBottom(tilesX, tilesZ, size);
        BuildEdge(0, 0, 1, 0, tilesX, size);
        BuildEdge(0, tilesZ, 0, -1, tilesZ, size);
        BuildEdge(tilesX, 0, 0, 1, tilesZ, size);
        BuildEdge(tilesX, tilesZ, -1, 0, tilesX, size);
        generatedMesh.SetVertices(CollectionsMarshal.AsSpan(positions));
        generatedMesh.SetUVs(0, CollectionsMarshal.AsSpan(coords));
        generatedMesh.SetTriangles(CollectionsMarshal.AsSpan(indices), 0);
        generatedMesh.RecalculateBounds();
        // The material lifts the vertices to the water and the ground: the box grows so that they are never culled.
        var bounds = generatedMesh.bounds;
        generatedMesh.bounds = new Bounds(bounds.center, bounds.size + new Vector3(0f, 1000f, 0f));
        if (CachedMeshFilter is { } filter) filter.sharedMesh = generatedMesh;
        dirty = false;
    }

    // The sheet at the water faces down and the one on the ground faces up: both look into the volume.
    void BuildTop(int tilesX, int tilesZ, Vector3 pointSize) => AddSheet(tilesX, tilesZ, 1f, pointSize);

    void BuildBottom(int tilesX, int tilesZ, Vector3 pointSize) => AddSheet(tilesX, tilesZ, 0f, pointSize);

    void BuildEdge(int x, int z, int stepX, int stepZ, int tiles, Vector3 pointSize)
    {
        int b = positions.Count;
        for (int j = 0; j <= tiles; j++, x += stepX, z += stepZ)
        {
            AddVertex(pointSize.X * x, 1f, pointSize.Z * z);
            AddVertex(pointSize.X * x, 0f, pointSize.Z * z);
        }
        for (int j = 0; j < tiles; j++)
        {
            int r = b + 2 * j;
            AddTriangle(r, r + 1, r + 3);
            AddTriangle(r + 3, r + 2, r);
        }
    }

    // (tilesX + 1) × (tilesZ + 1) vertices at that height, rows outer, and two triangles per tile, wound to face down at the top and up at the bottom.
    static void AddSheet(int tilesX, int tilesZ, float height, Vector3 pointSize)
    {
        int b = positions.Count, vertsX = tilesX + 1;
        for (int i = 0; i <= tilesZ; i++)
            for (int j = 0; j <= tilesX; j++)
                AddVertex(pointSize.X * j, height, pointSize.Z * i);
        bool top = height > 0f;
        for (int i = 0; i < tilesZ; i++)
            for (int k = 0; k < tilesX; k++)
            {
                int p = b + i * vertsX + k, q = p + 1, r = p + vertsX, s = r + 1;
                if (top)
                {
                    AddTriangle(p, q, s);
                    AddTriangle(s, r, p);
                }
                else
                {
                    AddTriangle(p, s, q);
                    AddTriangle(s, p, r);
                }
            }
    }

    static void AddVertex(float x, float y, float z)
    {
        positions.Add(new Vector3(x, y, z));
        coords.Add(Vector2.Zero);
    }

    static void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}
