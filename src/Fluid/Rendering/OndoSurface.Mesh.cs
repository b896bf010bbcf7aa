namespace Raincatch.Fluid;

// The vertices and triangles of the top sheet and the skirt. A vertex only says which column it
// belongs to (texture coordinates x, y in coord space), whether it is on the skirt (z) and whether it
// is an upper vertex (w, and position y); the material does the rest.
public sealed partial class OndoSurface
{
    static readonly Vector4 topTangent = new(1f, 0f, 0f, 1f);

    void BuildTop()
    {
        int b = positions.Count, nx = pointCount.x, nz = pointCount.z;
        for (int k = 0; k < nz; k++)
            for (int i = 0; i < nx; i++)
                AddVertex(i, k, upper: true, skirt: false, Vector3.UnitY, topTangent);
        for (int k = 0; k < nz - 1; k++)
            for (int i = 0; i < nx - 1; i++)
            {
                int p = b + k * nx + i, q = p + 1, r = p + nx, s = r + 1;
                // Clockwise seen from above, so the sheet faces up.
                AddTriangle(p, s, q);
                AddTriangle(s, p, r);
            }
    }

    void BuildEdge(Vector3 normal, int x, int z, int incX, int incZ, int points)
    {
        int b = positions.Count;
        var tangent = new Vector4(Vector3.Cross(normal, Vector3.UnitY), 1f);
        for (int j = 0; j < points; j++, x += incX, z += incZ)
        {
            AddVertex(x, z, upper: false, skirt: true, normal, tangent);
            AddVertex(x, z, upper: true, skirt: true, normal, tangent);
        }
        for (int j = 0; j < points - 1; j++)
        {
            int r = b + 2 * j;
            // Clockwise seen from outside the side.
            AddTriangle(r, r + 1, r + 3);
            AddTriangle(r + 3, r + 2, r);
        }
    }

    void AddVertex(int i, int k, bool upper, bool skirt, Vector3 normal, Vector4 tangent)
    {
        float height = upper ? 1f : 0f;
        positions.Add(new Vector3(pointMin.X + pointSize.X * i, height, pointMin.Z + pointSize.Z * k));
        coords.Add(new Vector4((float)i / (pointCount.x - 1), (float)k / (pointCount.z - 1), skirt ? 1f : 0f, height));
        normals.Add(normal);
        tangents.Add(tangent);
    }

    static void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}
