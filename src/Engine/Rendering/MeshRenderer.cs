namespace Raincatch.Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object with the object's local-to-world matrix, one material per submesh.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;

    /// <summary>The mesh's bounds carried into the world; an empty box at the object when there is no mesh.</summary>
    public override Bounds bounds
    {
        get
        {
            var mesh = FindFilter()?.sharedMesh;
            return mesh == null ? new Bounds(transform.position, Vector3.Zero) : TransformBounds(mesh.bounds, transform.localToWorldMatrix);
        }
    }

    internal override Mesh? PrepareMesh(Camera camera) => FindFilter()?.sharedMesh;

    internal override bool joinsBatches => true;

    // Looked up again only when the filter is missing or went away.
    MeshFilter? FindFilter()
    {
        if (!filter) filter = GetComponent<MeshFilter>();
        return filter;
    }
}
