namespace Raincatch.Engine;

/// <summary>
/// Ground drawn from a heightmap: the mesh of its <see cref="terrainData"/> (one vertex per sample,
/// from its object's origin towards +X and +Z), drawn with <see cref="materialTemplate"/>. The mesh is
/// rebuilt when the data or its samples change. It draws only; colliders for the ground are separate.
/// </summary>
public sealed class Terrain : Renderer
{
    TerrainData? data;
    Mesh? mesh;
    TerrainData? builtFrom;
    int builtVersion = -1;

    /// <summary>The heightmap drawn; none draws nothing.</summary>
    public TerrainData? terrainData
    {
        get => data;
        set => data = value;
    }

    /// <summary>The material the terrain draws with (its one slot).</summary>
    public Material? materialTemplate
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    /// <summary>The world height of the terrain's surface under a world point.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        if (data == null) return transform.position.Y;
        var local = worldPosition - transform.position;
        return transform.position.Y + data.GetInterpolatedHeight(local.X, local.Z);
    }

    public override Bounds bounds
    {
        get
        {
            var size = data?.size ?? Vector3.Zero;
            var local = new Bounds(new Vector3(size.X, size.Y, size.Z) * 0.5f, size);
            return TransformBounds(local, drawMatrix);
        }
    }

    /// <summary>Terrains follow their object's position only: they neither turn nor scale.</summary>
    internal override Matrix4x4 drawMatrix => Matrix4x4.CreateTranslation(transform.position);

    internal override Mesh? PrepareMesh(Camera camera)
    {
        if (data == null) return null;
        if (mesh == null || !ReferenceEquals(builtFrom, data) || builtVersion != data.version) Build(data);
        return mesh;
    }

    protected override void OnDestroy()
    {
        mesh?.Dispose();
        mesh = null;
    }

    void Build(TerrainData source)
    {
        int n = source.heightmapResolution;
        var size = source.size;
        var positions = new Vector3[n * n];
        var coords = new Vector2[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float u = x / (n - 1f), v = z / (n - 1f);
                positions[x + z * n] = new Vector3(u * size.X, source.GetHeight(x, z), v * size.Z);
                coords[x + z * n] = new Vector2(u, v);
            }
        var indices = new int[(n - 1) * (n - 1) * 6];
        int k = 0;
        for (int z = 0; z < n - 1; z++)
            for (int x = 0; x < n - 1; x++)
            {
                int p = x + z * n, q = p + 1, r = p + n, s = r + 1;
                // Clockwise seen from above, so the ground faces up.
                (indices[k], indices[k + 1], indices[k + 2], indices[k + 3], indices[k + 4], indices[k + 5]) = (p, r, s, s, q, p);
                k += 6;
            }
        mesh ??= new Mesh { name = "Terrain" };
        mesh.Clear();
        mesh.SetVertices(positions);
        mesh.SetUVs(0, coords);
        mesh.SetTriangles(indices, 0);
        mesh.RecalculateNormals();
        (builtFrom, builtVersion) = (source, source.version);
    }
}
