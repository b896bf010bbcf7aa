namespace Raincatch.Engine;

/// <summary>One submesh a camera draws with one material slot: where it goes, its queue, and its distance along the view for sorting.</summary>
internal readonly record struct DrawCall(Renderer? renderer, Mesh mesh, Matrix4x4 matrix, Material material, int slot, int submesh, int queue, float depth, int order)
{
    /// <summary>The values the draw takes over its material's: the renderer's set for the slot, none for a batch.</summary>
    public PropertySet? properties => renderer?.BlockFor(slot);
}
