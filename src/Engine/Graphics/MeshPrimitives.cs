namespace Raincatch.Engine;

/// <summary>The meshes the engine can make by itself: a quad and a cube, wound clockwise as seen from outside.</summary>
internal static class MeshPrimitives
{
    /// <summary>A unit square in the XY plane centred on the origin, facing -Z, texture coordinates 0 to 1.</summary>
    public static Mesh Quad()
    {
        var mesh = new Mesh { name = "Quad" };
        mesh.vertices = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0)];
        mesh.normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        mesh.uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)];
        mesh.triangles = [0, 3, 1, 3, 0, 2];
        return mesh;
    }

    /// <summary>
    /// A unit cube centred on the origin: 24 vertices, so each face has its own normals and texture
    /// coordinates (0 to 1 over the face), and one submesh of 12 triangles facing outwards.
    /// </summary>
    public static Mesh Cube()
    {
        var positions = new Vector3[24];
        var faceNormals = new Vector3[24];
        var coordinates = new Vector2[24];
        var indices = new int[36];
        Vector3[] outwards = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (int face = 0; face < 6; face++)
        {
            var n = outwards[face];
            // Right and up as a viewer outside the face sees them, so the corners below wind clockwise for that viewer.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ * MathF.Sign(n.Y) : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            for (int corner = 0; corner < 4; corner++)
            {
                float u = corner % 2, v = corner / 2;
                int at = face * 4 + corner;
                positions[at] = (n + right * (u * 2 - 1) + up * (v * 2 - 1)) * 0.5f;
                faceNormals[at] = n;
                coordinates[at] = new Vector2(u, v);
            }
            int b = face * 4;
            int[] quad = [b, b + 3, b + 1, b + 3, b, b + 2];
            quad.CopyTo(indices, face * 6);
        }
        var mesh = new Mesh { name = "Cube", vertices = positions, normals = faceNormals, uv = coordinates };
        mesh.triangles = indices;
        return mesh;
    }
}
