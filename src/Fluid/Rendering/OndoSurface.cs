using System.Runtime.InteropServices;

namespace Raincatch.Fluid;

/// <summary>
/// Draws the water of one grid: a flat mesh of one vertex per column, with an optional skirt around
/// its sides, that the surface material lifts from the grid's data textures. The mesh is rebuilt only
/// when the grid's shape changes; the grid binding is handed to the renderer after every step and
/// once more at every frame end.
/// </summary>
public sealed partial class OndoSurface : OndoMeshDisplay
{
    // Shared by all surfaces and cleared before every build; builds never overlap.
    static readonly List<Vector3> positions = new();
    static readonly List<Vector3> normals = new();
    static readonly List<Vector4> tangents = new();
    static readonly List<Vector4> coords = new();
    static readonly List<int> indices = new();
    static readonly List<Material?> tempMaterials = new();

    public OndoSimulation? simulation;
    public bool edge = true;

    Vector3Int pointCount;
    Vector3 pointSize;
    Vector3 pointMin;
    Mesh? generatedMesh;
    PropertySet? block;
    bool dirty;
    readonly OndoDryness dryness = new();

    readonly OndoGridListener gridListener;

    public OndoSurface() => gridListener = new OndoGridListener(HandleUpdated);

    /// <summary>The grid to draw.</summary>
    public OndoSimulation? Simulation { get => simulation; set => simulation = value; }

    /// <summary>Whether the mesh has a skirt around its four sides; a change shows at the next rebuild.</summary>
    public bool Edge { get => edge; set => edge = value; }

    /// <summary>Rebuilds the mesh at the next frame end.</summary>
    public void MarkAsDirty() => dirty = true;

    /// <summary>A new surface on an object named "Surface" at the parent's origin.</summary>
    public static OndoSurface Create(int layer, Transform? parent) =>
        Create(layer, parent, Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>A new surface on an object named "Surface" with that local pose.</summary>
    public static OndoSurface Create(int layer, Transform? parent, Vector3 localPosition, Quaternion localRotation, Vector3 localScale) =>
        OndoHelper.CreateSceneObject("Surface", layer, parent, localPosition, localRotation, localScale, recordUndo: false)
            .AddComponent<OndoSurface>();

    // Follows a change of grid within one frame.
    protected override void Update() => gridListener.Follow(simulation);

    protected override void LateUpdate()
    {
        UpdateMesh();
        HandleUpdated();
        HideWhenDry();
    }

    protected override void OnDisable()
    {
        DestroyMesh();
        dryness.Reset();
        if (CachedMeshRenderer is { } renderer) renderer.forceRenderingOff = false;
        gridListener.Stop();
    }

    // Hands the grid's current textures and constants to every material slot of the renderer.
    void HandleUpdated()
    {
        if (simulation == null || !simulation.Activated || CachedMeshRenderer is not { } renderer) return;
        block ??= new PropertySet();
        renderer.GetSharedMaterials(tempMaterials);
        for (int slot = 0; slot < tempMaterials.Count; slot++)
        {
            if (tempMaterials[slot] == null) continue;
            renderer.GetPropertyBlock(block, slot);
            simulation.SetVariables(block);
            renderer.SetPropertyBlock(block);
        }
    }

    // A grid without water draws nothing, but its sheet would still cost the vertex and geometry work of every column.
    void HideWhenDry()
    {
        if (CachedMeshRenderer is not { } renderer) return;
        if (simulation != null && simulation.Activated) dryness.Update(simulation);
        else dryness.Reset();
        renderer.forceRenderingOff = dryness.dry;
    }

    void UpdateMesh()
    {
        if (generatedMesh != null && (simulation == null || dirty || ShapeChanged(simulation))) DestroyMesh();
        if (simulation == null) return;
        if (generatedMesh == null) BuildMesh(simulation);
        dirty = false;
        if (CachedMeshFilter is { } filter) filter.sharedMesh = generatedMesh;
    }

    // Exact comparisons of x and z: the heights of a grid's corner and spacing are not part of its shape.
    bool ShapeChanged(OndoSimulation grid)
    {
        Vector3Int count = grid.ColumnCount;
        Vector3 size = grid.ColumnSeparation, min = grid.ColumnMin;
        return count.x != pointCount.x || count.z != pointCount.z
            || size.X != pointSize.X || size.Z != pointSize.Z
            || min.X != pointMin.X || min.Z != pointMin.Z;
    }

    void DestroyMesh()
    {
        if (generatedMesh == null) return;
        // The filter would otherwise go on drawing the old mesh, which uploads itself again when drawn.
        if (CachedMeshFilter is { } filter && ReferenceEquals(filter.sharedMesh, generatedMesh)) filter.sharedMesh = null;
        generatedMesh.Dispose();
        generatedMesh = null;
    }

    void BuildMesh(OndoSimulation grid)
    {
        (pointCount, pointSize, pointMin) = (grid.ColumnCount, grid.ColumnSeparation, grid.ColumnMin);
        ClearScratch();
        BuildTop();
        if (edge)
        {
            int nx = pointCount.x, nz = pointCount.z;
            BuildEdge(new Vector3(0f, 0f, -1f), 0, 0, 1, 0, nx);
            BuildEdge(new Vector3(1f, 0f, 0f), nx - 1, 0, 0, 1, nz);
            BuildEdge(new Vector3(0f, 0f, 1f), nx - 1, nz - 1, -1, 0, nx);
            BuildEdge(new Vector3(-1f, 0f, 0f), 0, nz - 1, 0, -1, nz);
        }
        generatedMesh = LoadScratch();
    }

    static void ClearScratch()
    {
        positions.Clear();
        normals.Clear();
        tangents.Clear();
        coords.Clear();
        indices.Clear();
    }

    // The mesh takes 16-bit indices up to 65 536 vertices and 32-bit ones beyond.
    static Mesh LoadScratch()
    {
        var mesh = new Mesh { name = "Surface" };
        mesh.SetVertices(CollectionsMarshal.AsSpan(positions));
        mesh.SetUVs(0, CollectionsMarshal.AsSpan(coords));
        mesh.SetNormals(CollectionsMarshal.AsSpan(normals));
        mesh.SetTangents(CollectionsMarshal.AsSpan(tangents));
        mesh.SetTriangles(CollectionsMarshal.AsSpan(indices), 0);
        mesh.RecalculateBounds();
        // The material lifts the vertices to the water: the box grows so that they are never culled.
        var bounds = mesh.bounds;
        mesh.bounds = new Bounds(bounds.center, bounds.size + new Vector3(0f, 1000f, 0f));
        return mesh;
    }
}
