using System.Runtime.InteropServices;

namespace Raincatch.Fluid;

// The vertices and triangles of the volume: a top sheet at y 1, a bottom sheet at y 0 and four walls,
// each of 2 × tileRadius column steps. Every face looks inwards, so the volume shows its far side
// whether it is seen from outside or from within.
public sealed partial class OndoUnderwater
{
    void BuildMesh()
    {
        if (generatedMesh == null) generatedMesh = new Mesh { name = "Underwater", indexFormat = IndexFormat.UInt32 };
        else generatedMesh.Clear();
        positions.Clear();
        coords.Clear();
        indices.Clear();
        int tiles = 2 * tileRadius;
        var size = simulation!.ColumnSeparation;
        BuildTop(tiles, tiles + 1, size);
        BuildBottom(tiles, tiles + 1, size);
        BuildEdge(0, 0, 1, 0, tiles, size);
        BuildEdge(0, tiles, 0, -1, tiles, size);
        BuildEdge(tiles, 0, 0, 1, tiles, size);
        BuildEdge(tiles, tiles, -1, 0, tiles, size);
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
    void BuildTop(int tiles, int vertsX, Vector3 pointSize) => AddSheet(tiles, vertsX, 1f, pointSize);

    void BuildBottom(int tiles, int vertsX, Vector3 pointSize) => AddSheet(tiles, vertsX, 0f, pointSize);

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

    // (tiles + 1)² vertices at that height, rows outer, and two triangles per tile, wound to face down at the top and up at the bottom.
    static void AddSheet(int tiles, int vertsX, float height, Vector3 pointSize)
    {
        int b = positions.Count;
        for (int i = 0; i <= tiles; i++)
            for (int j = 0; j <= tiles; j++)
                AddVertex(pointSize.X * j, height, pointSize.Z * i);
        bool top = height > 0f;
        for (int i = 0; i < tiles; i++)
            for (int k = 0; k < tiles; k++)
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
