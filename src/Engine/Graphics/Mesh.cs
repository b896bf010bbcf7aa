using System.Numerics;
using System.Runtime.InteropServices;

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
    GLMesh? device;
    float[] vertexData = [];
    bool changed = true;
    bool dynamic;
    int[] uploadedStarts = [];
    IndexFormat uploadedFormat;

    public string name { get; set; } = "Mesh";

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
            changed = true;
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
            changed = true;
        }
    }

    /// <summary>The triangle indices of submesh 0.</summary>
    public int[] triangles
    {
        get => GetTriangles(0);
        set => SetTriangles(value, 0);
    }

    public void SetUVs(int channel, ReadOnlySpan<Vector2> values) => SetUVs(channel, 2, values.ToArray().Select(v => new Vector4(v, 0, 0)));
    public void SetUVs(int channel, ReadOnlySpan<Vector3> values) => SetUVs(channel, 3, values.ToArray().Select(v => new Vector4(v, 0)));
    public void SetUVs(int channel, ReadOnlySpan<Vector4> values) => SetUVs(channel, 4, values.ToArray());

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
        changed = true;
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
        changed = true;
    }

    /// <summary>Uploads now rather than at the next draw.</summary>
    public void UploadMeshData()
    {
        if (changed || device == null) Upload();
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
        changed = true;
    }

    /// <summary>A unit square in the XY plane centred on the origin, facing -Z, texture coordinates 0 to 1.</summary>
    public static Mesh CreateQuad()
    {
        var mesh = new Mesh { name = "Quad" };
        mesh.vertices = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0)];
        mesh.normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        mesh.uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)];
        mesh.triangles = [0, 3, 1, 3, 0, 2];
        return mesh;
    }

    public void Dispose()
    {
        device?.Delete();
        device = null;
        changed = true;
    }

    internal void DrawSubmesh(int submesh)
    {
        CheckSubmesh(submesh);
        if (changed || device == null) Upload();
        int count = submeshes[submesh].Length;
        if (count > 0) device!.Draw(uploadedStarts[submesh], count, uploadedFormat);
    }

    void SetUVs(int channel, int components, IEnumerable<Vector4> values)
    {
        uvValues[CheckChannel(channel)] = values.ToArray();
        uvComponents[channel] = components;
        changed = true;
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

    void Upload()
    {
        var blocks = BuildVertexData();
        var format = indexFormat;
        if (format == IndexFormat.UInt16 && vertexCount > ushort.MaxValue + 1)
            throw new InvalidOperationException($"Mesh '{name}' has {vertexCount} vertices, too many for 16-bit indices.");
        device ??= GLMesh.Create();
        device.Upload(vertexData, blocks.ToArray(), BuildIndexData(format), dynamic);
        uploadedFormat = format;
        changed = false;
    }

    List<VertexBlock> BuildVertexData()
    {
        int n = vertexCount;
        var blocks = new List<VertexBlock>();
        int size = 0;
        void Plan(uint location, int components, int length, string what)
        {
            if (length == 0) return;
            if (length != n) throw new InvalidOperationException($"Mesh '{name}' has {length} {what} for {n} vertices.");
            blocks.Add(new VertexBlock(location, components, size));
            size += components * n;
        }
        Plan(VertexAttributeLocation.position, 3, n, "positions");
        Plan(VertexAttributeLocation.normal, 3, normalValues?.Length ?? 0, "normals");
        Plan(VertexAttributeLocation.tangent, 4, tangentValues?.Length ?? 0, "tangents");
        Plan(VertexAttributeLocation.color, 4, colorValues?.Length ?? 0, "colours");
        for (int c = 0; c < 4; c++) Plan(VertexAttributeLocation.uv0 + (uint)c, uvComponents[c], uvValues[c]?.Length ?? 0, $"uv{c} coordinates");
        if (vertexData.Length != size) vertexData = new float[size];
        foreach (var block in blocks) Fill(block);
        return blocks;
    }

    void Fill(VertexBlock block)
    {
        var target = vertexData.AsSpan(block.offset, block.components * vertexCount);
        switch (block.location)
        {
            case VertexAttributeLocation.position:
                MemoryMarshal.Cast<Vector3, float>(positions).CopyTo(target);
                break;
            case VertexAttributeLocation.normal:
                MemoryMarshal.Cast<Vector3, float>(normalValues).CopyTo(target);
                break;
            case VertexAttributeLocation.tangent:
                MemoryMarshal.Cast<Vector4, float>(tangentValues).CopyTo(target);
                break;
            case VertexAttributeLocation.color:
                MemoryMarshal.Cast<Color, float>(colorValues).CopyTo(target);
                break;
            default:
                var values = uvValues[block.location - VertexAttributeLocation.uv0]!;
                for (int i = 0; i < values.Length; i++)
                    for (int k = 0; k < block.components; k++)
                        target[i * block.components + k] = values[i][k];
                break;
        }
    }

    byte[] BuildIndexData(IndexFormat format)
    {
        int total = submeshes.Sum(s => s.Length);
        uploadedStarts = new int[submeshes.Count];
        var bytes = new byte[total * (format == IndexFormat.UInt16 ? sizeof(ushort) : sizeof(uint))];
        int at = 0;
        for (int s = 0; s < submeshes.Count; s++)
        {
            uploadedStarts[s] = at;
            foreach (int index in submeshes[s])
            {
                if (format == IndexFormat.UInt16) MemoryMarshal.Write(bytes.AsSpan(at * 2), (ushort)index);
                else MemoryMarshal.Write(bytes.AsSpan(at * 4), (uint)index);
                at++;
            }
        }
        return bytes;
    }
}
