namespace Raincatch.Engine;

/// <summary>One vertex attribute stored as a tightly packed run of floats inside a mesh's vertex buffer.</summary>
internal readonly record struct VertexBlock(uint location, int components, int offset);
