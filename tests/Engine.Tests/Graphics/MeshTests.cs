/*
 * Checks what Mesh derives from its raw arrays, namely face normals, index width and bounds, and
 * which index lists it refuses.
 */
namespace Raincatch.Engine.Tests;

public sealed class MeshTests
{
    [Fact]
    public void Recalculated_normals_point_out_of_clockwise_front_faces()
    {
        var mesh = Mesh.CreateQuad();
        mesh.normals = [];

        mesh.RecalculateNormals();

        Assert.All(mesh.normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Normals_of_a_shared_vertex_are_the_area_weighted_mean_of_its_faces()
    {
        // Two faces meeting at vertex 0: one facing -Z (area 0.5), one facing -X (area 2).
        var mesh = new Mesh { vertices = [Vector3.Zero, new(0, 1, 0), new(1, 0, 0), new(0, 2, 0), new(0, 0, 2)] };
        // Taking cross(b - a, c - a), the first face gives (0, 0, -1) and the second (-4, 0, 0).
        // Each length is twice the face's area, so the plain sum (-4, 0, -1) is already area
        // weighted and points along (-2, 0, -0.5).
        mesh.triangles = [0, 1, 2, 0, 4, 3];

        mesh.RecalculateNormals();

        Assert.Equal(-Vector3.UnitZ, mesh.normals[1]);
        Assert.Equal(-Vector3.UnitX, mesh.normals[3]);
        var shared = mesh.normals[0];
        Assert.Equal(Vector3.Normalize(new Vector3(-2, 0, -0.5f)).X, shared.X, 5);
        Assert.Equal(Vector3.Normalize(new Vector3(-2, 0, -0.5f)).Z, shared.Z, 5);
    }

    /// <summary>
    /// The highest index among 65536 vertices is 65535, which still fits 16 bits; one vertex more
    /// needs 32.
    /// </summary>
    [Theory]
    [InlineData(65536, IndexFormat.UInt16)]
    [InlineData(65537, IndexFormat.UInt32)]
    public void Index_width_follows_the_vertex_count_unless_set(int vertexCount, IndexFormat expected)
    {
        var mesh = new Mesh { vertices = new Vector3[vertexCount] };

        Assert.Equal(expected, mesh.indexFormat);
        mesh.indexFormat = IndexFormat.UInt32;
        Assert.Equal(IndexFormat.UInt32, mesh.indexFormat);
    }

    [Fact]
    public void Bounds_follow_the_vertices_and_indices_must_name_vertices()
    {
        var mesh = new Mesh { vertices = [new(-1, 2, 3), new(4, -5, 6), new(0, 0, -7)] };

        Assert.Equal(new Vector3(-1, -5, -7), mesh.bounds.min);
        Assert.Equal(new Vector3(4, 2, 6), mesh.bounds.max);
        // Three vertices make 2 the last valid index, so 3 is one too far. The next call fails
        // because two indices make no triangle.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 3], 0));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
    }
}
