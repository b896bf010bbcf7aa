using Silk.NET.OpenGL;

namespace Raincatch.Engine;

/// <summary>A mesh on the device: a vertex array over one vertex buffer (one run per attribute) and one index buffer.</summary>
internal sealed unsafe class GLMesh : IDeviceObject
{
    internal readonly uint vertexArray;
    readonly uint vertexBuffer;
    readonly uint indexBuffer;
    /// <summary>
    /// Taken when the mesh is made, so a late Delete can tell whether its object names belong to
    /// the open context.
    /// </summary>
    readonly int context = GLDevice.contextNumber;
    bool deleted;

    GLMesh(uint vertexArray, uint vertexBuffer, uint indexBuffer)
    {
        this.vertexArray = vertexArray;
        this.vertexBuffer = vertexBuffer;
        this.indexBuffer = indexBuffer;
    }

    // A mesh dropped without Dispose still gives its buffers back, on the GL thread.
    ~GLMesh()
    {
        if (!deleted) GLGarbage.Enqueue(context, Delete);
    }

    /// <summary>Meshes made on the device and not yet deleted, so that leaks show.</summary>
    public static int liveCount { get; private set; }

    public static GLMesh Create()
    {
        var gl = GLDevice.gl;
        var mesh = new GLMesh(gl.GenVertexArray(), gl.GenBuffer(), gl.GenBuffer());
        liveCount++;
        GLDevice.Register(mesh);
        return mesh;
    }

    /// <summary>True once the context these buffers were made in has closed: they are gone, and this object cannot be used.</summary>
    public bool isDeviceLost { get; private set; }

    void IDeviceObject.OnDeviceClosed()
    {
        if (deleted) return;
        isDeviceLost = deleted = true;
        GC.SuppressFinalize(this);
        liveCount--;
    }

    void ThrowIfLost()
    {
        if (isDeviceLost) throw new InvalidOperationException("Mesh buffers made on a graphics device that has closed cannot be used.");
    }

    public void UploadVertices(ReadOnlySpan<float> vertices, ReadOnlySpan<VertexBlock> blocks, bool dynamic)
    {
        ThrowIfLost();
        var gl = GLDevice.gl;
        gl.BindVertexArray(vertexArray);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        gl.BufferData(BufferTargetARB.ArrayBuffer, vertices, Usage(dynamic));
        for (uint location = 0; location < VertexAttributeLocation.names.Length; location++)
            gl.DisableVertexAttribArray(location);
        foreach (var block in blocks)
        {
            gl.EnableVertexAttribArray(block.location);
            gl.VertexAttribPointer(block.location, block.components, VertexAttribPointerType.Float, false, 0,
                (void*)(block.offset * sizeof(float)));
        }
        gl.BindVertexArray(0);
        GLDevice.CheckError("uploading a mesh's vertices");
    }

    public void UploadIndices(ReadOnlySpan<byte> indices, bool dynamic)
    {
        ThrowIfLost();
        var gl = GLDevice.gl;
        // The index buffer binding belongs to the vertex array, so bind that first.
        gl.BindVertexArray(vertexArray);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indexBuffer);
        gl.BufferData(BufferTargetARB.ElementArrayBuffer, indices, Usage(dynamic));
        gl.BindVertexArray(0);
        GLDevice.CheckError("uploading a mesh's indices");
    }

    public void Draw(int firstIndex, int indexCount, IndexFormat format)
    {
        ThrowIfLost();
        var gl = GLDevice.gl;
        int indexSize = format == IndexFormat.UInt16 ? sizeof(ushort) : sizeof(uint);
        var type = format == IndexFormat.UInt16 ? DrawElementsType.UnsignedShort : DrawElementsType.UnsignedInt;
        gl.BindVertexArray(vertexArray);
        gl.DrawElements(PrimitiveType.Triangles, (uint)indexCount, type, (void*)(firstIndex * indexSize));
        gl.BindVertexArray(0);
        GLCounters.Draw();
    }

    public void Delete()
    {
        if (deleted) return;
        deleted = true;
        GC.SuppressFinalize(this);
        // In a later context the same numbers may name other objects, so nothing is deleted there.
        if (!GLDevice.isOpen || GLDevice.contextNumber != context) return;
        var gl = GLDevice.gl;
        gl.DeleteVertexArray(vertexArray);
        gl.DeleteBuffer(vertexBuffer);
        gl.DeleteBuffer(indexBuffer);
        liveCount--;
    }

    static BufferUsageARB Usage(bool dynamic) => dynamic ? BufferUsageARB.DynamicDraw : BufferUsageARB.StaticDraw;
}
