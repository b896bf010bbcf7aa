using System.Runtime.InteropServices;

namespace Raincatch.Engine;

/// <summary>
/// Lays a mesh out the way the device reads it: the vertex channels as consecutive blocks of one
/// float buffer, and all submeshes' indices one after another in one index buffer. The buffers are
/// kept and reused while their sizes stay the same, so a mesh rebuilt every frame allocates nothing.
/// </summary>
internal sealed class MeshPacking
{
    readonly List<VertexBlock> blockList = [];
    float[] vertexData = [];
    byte[] indexData = [];
    int[] submeshStarts = [];

    /// <summary>Where each channel of the last packed vertices lies in the buffer.</summary>
    public ReadOnlySpan<VertexBlock> blocks => CollectionsMarshal.AsSpan(blockList);

    /// <summary>The first index of a submesh in the last packed index buffer.</summary>
    public int SubmeshStart(int submesh) => submeshStarts[submesh];

    /// <summary>Packs the channels that are set; every one of them must have one value per position.</summary>
    public float[] PackVertices(string meshName, Vector3[] positions, Vector3[]? normals, Vector4[]? tangents, Color[]? colors, Vector4[]?[] uvs, int[] uvComponents)
    {
        int vertexCount = positions.Length;
        int size = 0;
        blockList.Clear();
        void Plan(uint location, int components, int length, string what)
        {
            if (length == 0) return;
            if (length != vertexCount) throw new InvalidOperationException($"Mesh '{meshName}' has {length} {what} for {vertexCount} vertices.");
            blockList.Add(new VertexBlock(location, components, size));
            size += components * vertexCount;
        }
        Plan(VertexAttributeLocation.position, 3, vertexCount, "positions");
        Plan(VertexAttributeLocation.normal, 3, normals?.Length ?? 0, "normals");
        Plan(VertexAttributeLocation.tangent, 4, tangents?.Length ?? 0, "tangents");
        Plan(VertexAttributeLocation.color, 4, colors?.Length ?? 0, "colours");
        for (int c = 0; c < uvs.Length; c++) Plan(VertexAttributeLocation.uv0 + (uint)c, uvComponents[c], uvs[c]?.Length ?? 0, "texture coordinates");
        if (vertexData.Length != size) vertexData = new float[size];

        foreach (var block in blockList)
        {
            var target = vertexData.AsSpan(block.offset, block.components * vertexCount);
            switch (block.location)
            {
                case VertexAttributeLocation.position:
                    MemoryMarshal.Cast<Vector3, float>(positions).CopyTo(target);
                    break;
                case VertexAttributeLocation.normal:
                    MemoryMarshal.Cast<Vector3, float>(normals).CopyTo(target);
                    break;
                case VertexAttributeLocation.tangent:
                    MemoryMarshal.Cast<Vector4, float>(tangents).CopyTo(target);
                    break;
                case VertexAttributeLocation.color:
                    MemoryMarshal.Cast<Color, float>(colors).CopyTo(target);
                    break;
                default:
                    // Texture coordinates are stored widened to four components; only the channel's own go to the device.
                    var values = uvs[block.location - VertexAttributeLocation.uv0]!;
                    for (int i = 0; i < values.Length; i++)
                        for (int k = 0; k < block.components; k++)
                            target[i * block.components + k] = values[i][k];
                    break;
            }
        }
        return vertexData;
    }

    /// <summary>Packs the submeshes' indices in that width, recording where each submesh starts.</summary>
    public byte[] PackIndices(IReadOnlyList<int[]> submeshes, IndexFormat format)
    {
        int total = submeshes.Sum(s => s.Length);
        if (submeshStarts.Length != submeshes.Count) submeshStarts = new int[submeshes.Count];
        int byteCount = total * (format == IndexFormat.UInt16 ? sizeof(ushort) : sizeof(uint));
        if (indexData.Length != byteCount) indexData = new byte[byteCount];
        int at = 0;
        for (int s = 0; s < submeshes.Count; s++)
        {
            submeshStarts[s] = at;
            foreach (int index in submeshes[s])
            {
                if (format == IndexFormat.UInt16) MemoryMarshal.Write(indexData.AsSpan(at * 2), (ushort)index);
                else MemoryMarshal.Write(indexData.AsSpan(at * 4), (uint)index);
                at++;
            }
        }
        return indexData;
    }
}
