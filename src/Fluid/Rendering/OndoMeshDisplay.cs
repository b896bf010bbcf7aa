namespace Raincatch.Fluid;

/// <summary>
/// A display of the fluid drawn as a mesh on its own object (the surface, the underwater volume,
/// the particles): it only works beside a mesh filter and a mesh renderer, so it brings them along
/// when they are missing.
/// </summary>
public abstract class OndoMeshDisplay : Behaviour
{
    MeshFilter? cachedMeshFilter;
    MeshRenderer? cachedMeshRenderer;

    /// <summary>The mesh filter on this object, looked up until there is one (one asked for before Awake may not exist yet).</summary>
    public MeshFilter? CachedMeshFilter => cachedMeshFilter ??= GetComponent<MeshFilter>();

    /// <summary>The mesh renderer on this object, looked up until there is one.</summary>
    public MeshRenderer? CachedMeshRenderer => cachedMeshRenderer ??= GetComponent<MeshRenderer>();

    protected override void Awake()
    {
        cachedMeshFilter = GetComponent<MeshFilter>() ?? sceneObject.AddComponent<MeshFilter>();
        cachedMeshRenderer = GetComponent<MeshRenderer>() ?? sceneObject.AddComponent<MeshRenderer>();
    }
}
