using Silk.NET.OpenGL;

namespace Raincatch.Engine;

/// <summary>
/// A vertex buffer of quads refilled every frame (four vertices each, indexed as two triangles), for
/// the interface's batched draws. The buffers only ever grow, so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class GLQuadStream
{
    const int FloatsPerVertex = UIVertex.FloatCount;

    uint vertexArray;
    uint vertexBuffer;
    uint indexBuffer;
    int vertexCapacity;
    int quadIndexCapacity;

    /// <summary>Uploads <paramref name="vertices"/> (a whole number of quads) for the next draws.</summary>
    public void Upload(ReadOnlySpan<UIVertex> vertices)
    {
        var gl = GLDevice.gl;
        if (vertexArray == 0) Create(gl);
        gl.BindVertexArray(vertexArray);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        int quads = vertices.Length / 4;
        if (vertices.Length > vertexCapacity)
        {
            vertexCapacity = Math.Max(vertices.Length, vertexCapacity * 2);
            gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(vertexCapacity * FloatsPerVertex * sizeof(float)), null, BufferUsageARB.StreamDraw);
        }
        fixed (UIVertex* data = vertices)
            gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)(vertices.Length * FloatsPerVertex * sizeof(float)), data);
        if (quads > quadIndexCapacity) GrowIndices(gl, quads);
        gl.BindVertexArray(0);
        GLDevice.CheckError("uploading interface vertices");
    }

    /// <summary>Draws <paramref name="count"/> uploaded quads from <paramref name="first"/> with the program in use.</summary>
    public void Draw(int first, int count)
    {
        var gl = GLDevice.gl;
        gl.BindVertexArray(vertexArray);
        gl.DrawElements(PrimitiveType.Triangles, (uint)(count * 6), DrawElementsType.UnsignedInt, (void*)(first * 6 * sizeof(uint)));
        gl.BindVertexArray(0);
        GLCounters.Draw();
    }

    public void Delete()
    {
        if (vertexArray == 0 || !GLDevice.isOpen) return;
        var gl = GLDevice.gl;
        gl.DeleteVertexArray(vertexArray);
        gl.DeleteBuffer(vertexBuffer);
        gl.DeleteBuffer(indexBuffer);
        vertexArray = vertexBuffer = indexBuffer = 0;
        vertexCapacity = quadIndexCapacity = 0;
    }

    /// <summary>Forgets the device objects without deleting them: the context that held them is gone.</summary>
    public void Forget()
    {
        vertexArray = vertexBuffer = indexBuffer = 0;
        vertexCapacity = quadIndexCapacity = 0;
    }

    void Create(GL gl)
    {
        vertexArray = gl.GenVertexArray();
        vertexBuffer = gl.GenBuffer();
        indexBuffer = gl.GenBuffer();
        gl.BindVertexArray(vertexArray);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        for (uint location = 0; location < VertexAttributeLocation.names.Length; location++)
            gl.DisableVertexAttribArray(location);
        uint stride = FloatsPerVertex * sizeof(float);
        Attribute(gl, VertexAttributeLocation.position, 2, 0, stride);
        Attribute(gl, VertexAttributeLocation.color, 4, 2, stride);
        Attribute(gl, VertexAttributeLocation.uv0, 4, 6, stride);
        Attribute(gl, VertexAttributeLocation.uv0 + 1, 4, 10, stride);
        Attribute(gl, VertexAttributeLocation.uv0 + 2, 4, 14, stride);
        gl.BindVertexArray(0);
    }

    static void Attribute(GL gl, uint location, int components, int offset, uint stride)
    {
        gl.EnableVertexAttribArray(location);
        gl.VertexAttribPointer(location, components, VertexAttribPointerType.Float, false, stride, (void*)(offset * sizeof(float)));
    }

    void GrowIndices(GL gl, int quads)
    {
        quadIndexCapacity = Math.Max(quads, quadIndexCapacity * 2);
        var indices = new uint[quadIndexCapacity * 6];
        for (uint q = 0; q < quadIndexCapacity; q++)
        {
            uint v = q * 4;
            // Corners 0 bottom-left, 1 bottom-right, 2 top-right, 3 top-left; culling is off for the interface.
            indices[q * 6] = v;
            indices[q * 6 + 1] = v + 1;
            indices[q * 6 + 2] = v + 2;
            indices[q * 6 + 3] = v;
            indices[q * 6 + 4] = v + 2;
            indices[q * 6 + 5] = v + 3;
        }
        // The index buffer binding belongs to the vertex array, which the caller has bound.
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indexBuffer);
        gl.BufferData<uint>(BufferTargetARB.ElementArrayBuffer, indices, BufferUsageARB.StaticDraw);
    }
}
