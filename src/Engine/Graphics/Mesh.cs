using System.Numerics;

namespace Raincatch.Engine;

/// <summary>
/// Triangles with per-vertex positions, normals, tangents, colours and up to four texture-coordinate
/// channels of 2 to 4 components, in one or more submeshes. The data is uploaded at the first draw
/// after a change. Front faces wind clockwise as seen from the camera.
/// </summary>
public sealed class Mesh : IDisposable
{
    Vector3[] positions = [];
    Vector3[]? normalValues;
    Vector4[]? tangentValues;
    Color[]? colorValues;
    readonly Vector4[]?[] uvValues = new Vector4[]?[4];
    readonly int[] uvComponents = new int[4];
    readonly List<int[]> submeshes = [[]];
    IndexFormat? explicitIndexFormat;
    /// <summary>The device copy, null until uploaded.</summary>
    internal GLMesh? device { get; private set; }
    readonly MeshPacking packing = new();
    bool dirty = true;
    bool indicesChanged = true;
    bool dynamic;
    IndexFormat uploadedFormat;

    public string name { get; set; } = "Mesh";

    /// <summary>Counts the changes to the mesh's data, so a copy made of it can tell that it is out of date.</summary>
    internal int version { get; private set; }

    bool changed
    {
        get => dirty;
        set
        {
            if (value) version++;
            dirty = value;
        }
    }

    public int vertexCount => positions.Length;

    /// <summary>Vertex positions (a copy); setting them also recalculates <see cref="bounds"/>.</summary>
    public Vector3[] vertices
    {
        get => (Vector3[])positions.Clone();
        set
        {
            positions = (Vector3[])value.Clone();
            RecalculateBounds();
            changed = true;
        }
    }

    public Vector3[] normals
    {
        get => Copy(normalValues);
        set => normalValues = Store(value);
    }

    /// <summary>Tangents with the bitangent sign in w.</summary>
    public Vector4[] tangents
    {
        get => Copy(tangentValues);
        set => tangentValues = Store(value);
    }

    public Color[] colors
    {
        get => Copy(colorValues);
        set => colorValues = Store(value);
    }

    /// <summary>Texture coordinates of channel 0, two components.</summary>
    public Vector2[] uv
    {
        get => GetUVs(0).Select(v => new Vector2(v.X, v.Y)).ToArray();
        set => SetUVs(0, value);
    }

    public Bounds bounds { get; set; }

    /// <summary>Index width; chosen from the vertex count (32-bit above 65 535 vertices) unless set.</summary>
    public IndexFormat indexFormat
    {
        get => explicitIndexFormat ?? (vertexCount > ushort.MaxValue + 1 ? IndexFormat.UInt32 : IndexFormat.UInt16);
        set
        {
            explicitIndexFormat = value;
            changed = indicesChanged = true;
        }
    }

    public int subMeshCount
    {
        get => submeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            while (submeshes.Count < value) submeshes.Add([]);
            if (submeshes.Count > value) submeshes.RemoveRange(value, submeshes.Count - value);
            changed = indicesChanged = true;
        }
    }

    /// <summary>The triangle indices of submesh 0.</summary>
    public int[] triangles
    {
        get => GetTriangles(0);
        set => SetTriangles(value, 0);
    }

    public void SetUVs(int channel, ReadOnlySpan<Vector2> values)
    {
        var stored = PrepareUVs(channel, 2, values.Length);
        for (int i = 0; i < values.Length; i++) stored[i] = new Vector4(values[i], 0, 0);
    }

    public void SetUVs(int channel, ReadOnlySpan<Vector3> values)
    {
        var stored = PrepareUVs(channel, 3, values.Length);
        for (int i = 0; i < values.Length; i++) stored[i] = new Vector4(values[i], 0);
    }

    public void SetUVs(int channel, ReadOnlySpan<Vector4> values) => values.CopyTo(PrepareUVs(channel, 4, values.Length));

    /// <summary>Replaces the positions, reusing the storage when the count is unchanged (for meshes rebuilt every frame); recalculates <see cref="bounds"/>.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> values)
    {
        if (positions.Length != values.Length) positions = new Vector3[values.Length];
        values.CopyTo(positions);
        RecalculateBounds();
        changed = true;
    }

    /// <summary>Replaces the normals, reusing the storage when the count is unchanged.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> values) => normalValues = Reuse(normalValues, values);

    /// <summary>Replaces the tangents (bitangent sign in w), reusing the storage when the count is unchanged.</summary>
    public void SetTangents(ReadOnlySpan<Vector4> values) => tangentValues = Reuse(tangentValues, values);

    /// <summary>Replaces the colours, reusing the storage when the count is unchanged.</summary>
    public void SetColors(ReadOnlySpan<Color> values) => colorValues = Reuse(colorValues, values);

    /// <summary>The coordinates of a channel widened to four components; empty when the channel is unset.</summary>
    public Vector4[] GetUVs(int channel) => Copy(uvValues[CheckChannel(channel)]);

    /// <summary>Components per coordinate of a channel: 0 (unset), 2, 3 or 4.</summary>
    public int GetUVDimension(int channel) => uvComponents[CheckChannel(channel)];

    /// <summary>Sets one submesh's triangles; every index must name an existing vertex.</summary>
    public void SetTriangles(ReadOnlySpan<int> indices, int submesh)
    {
        CheckSubmesh(submesh);
        if (indices.Length % 3 != 0) throw new ArgumentException($"{indices.Length} indices do not make whole triangles.", nameof(indices));
        foreach (int index in indices)
            if ((uint)index >= (uint)vertexCount)
                throw new ArgumentOutOfRangeException(nameof(indices), $"Index {index} names no vertex of the {vertexCount} in mesh '{name}'.");
        submeshes[submesh] = indices.ToArray();
        changed = indicesChanged = true;
    }

    public int[] GetTriangles(int submesh) => (int[])submeshes[CheckSubmesh(submesh)].Clone();

    public void RecalculateBounds()
    {
        if (positions.Length == 0)
        {
            bounds = default;
            return;
        }
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Normals from the triangles: each vertex takes the area-weighted sum of the faces it belongs to.</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[vertexCount];
        foreach (var indices in submeshes)
            for (int i = 0; i < indices.Length; i += 3)
            {
                var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
                // Clockwise front faces in a left-handed world: this cross product points out of the front.
                var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                sums[a] += face;
                sums[b] += face;
                sums[c] += face;
            }
        normalValues = sums.Select(n => n == Vector3.Zero ? n : Vector3.Normalize(n)).ToArray();
        changed = true;
    }

    /// <summary>Hints that the mesh changes often, so its buffers are made for frequent uploads.</summary>
    public void MarkDynamic()
    {
        dynamic = true;
        changed = indicesChanged = true;
    }

    /// <summary>Uploads now rather than at the next draw.</summary>
    public void UploadMeshData()
    {
        if (needsUpload) Upload();
    }

    /// <summary>Removes all vertices and triangles (the submesh count stays).</summary>
    public void Clear()
    {
        positions = [];
        normalValues = null;
        tangentValues = null;
        colorValues = null;
        Array.Clear(uvValues);
        Array.Clear(uvComponents);
        for (int i = 0; i < submeshes.Count; i++) submeshes[i] = [];
        bounds = default;
        changed = indicesChanged = true;
    }

    /// <summary>A unit square in the XY plane centred on the origin, facing -Z, texture coordinates 0 to 1.</summary>
    public static Mesh CreateQuad() => MeshPrimitives.Quad();

    /// <summary>
    /// A unit cube centred on the origin: 24 vertices, so each face has its own normals and texture
    /// coordinates (0 to 1 over the face), and one submesh of 12 triangles facing outwards.
    /// </summary>
    public static Mesh CreateCube() => MeshPrimitives.Cube();

    public void Dispose()
    {
        device?.Delete();
        device = null;
        changed = indicesChanged = true;
    }

    internal void DrawSubmesh(int submesh)
    {
        CheckSubmesh(submesh);
        if (needsUpload) Upload();
        int count = submeshes[submesh].Length;
        if (count > 0) device!.Draw(packing.SubmeshStart(submesh), count, uploadedFormat);
    }

    Vector4[] PrepareUVs(int channel, int components, int count)
    {
        var stored = uvValues[CheckChannel(channel)];
        if (stored == null || stored.Length != count) stored = new Vector4[count];
        // An empty channel is an unset one: it reads (0, 0, 0, 1) like a channel never given.
        uvValues[channel] = count == 0 ? null : stored;
        uvComponents[channel] = count == 0 ? 0 : components;
        changed = true;
        return stored;
    }

    T[]? Reuse<T>(T[]? stored, ReadOnlySpan<T> values)
    {
        changed = true;
        if (values.Length == 0) return null;
        if (stored == null || stored.Length != values.Length) stored = new T[values.Length];
        values.CopyTo(stored);
        return stored;
    }

    T[]? Store<T>(T[]? values)
    {
        changed = true;
        return values == null || values.Length == 0 ? null : (T[])values.Clone();
    }

    static T[] Copy<T>(T[]? values) => values == null ? [] : (T[])values.Clone();

    static int CheckChannel(int channel)
    {
        if ((uint)channel >= 4) throw new ArgumentOutOfRangeException(nameof(channel), channel, "Texture coordinate channels are 0 to 3.");
        return channel;
    }

    int CheckSubmesh(int submesh)
    {
        if ((uint)submesh >= (uint)submeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(submesh), submesh, $"Mesh '{name}' has {submeshes.Count} submesh(es).");
        return submesh;
    }

    // The vertices and triangles live here too, so a mesh whose buffers went with a closed device makes them again on the open one.
    bool needsUpload => changed || device is null or { isDeviceLost: true };

    // A mesh rebuilt every frame keeps its triangles, so only the vertices go to the device again.
    void Upload()
    {
        if (device is { isDeviceLost: true }) device = null;
        var format = indexFormat;
        if (format == IndexFormat.UInt16 && vertexCount > ushort.MaxValue + 1)
            throw new InvalidOperationException($"Mesh '{name}' has {vertexCount} vertices, too many for 16-bit indices.");
        var vertexData = packing.PackVertices(name, positions, normalValues, tangentValues, colorValues, uvValues, uvComponents);
        bool fresh = device == null;
        device ??= GLMesh.Create();
        device.UploadVertices(vertexData, packing.blocks, dynamic);
        if (fresh || indicesChanged || format != uploadedFormat) device.UploadIndices(packing.PackIndices(submeshes, format), dynamic);
        uploadedFormat = format;
        changed = indicesChanged = false;
    }
}
