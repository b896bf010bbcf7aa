namespace Raincatch.Fluid;

/// <summary>
/// Draws the body of water near a viewer: a closed box of columns (a top sheet, a bottom sheet and
/// four walls) over a square patch of the grid around the observer, which follows the observer in
/// whole column steps and never leaves the grid; along an axis where the grid is narrower than the
/// patch, the patch spans the grid. The mesh only marks its vertices as upper (y 1) or lower (y 0);
/// the volume material lifts them to the water and the ground and shades what lies between. The mesh
/// is rebuilt only when the tile radius or the grid's column count changes or on <see cref="MarkAsDirty"/>.
/// </summary>
public sealed partial class OndoUnderwater : OndoMeshDisplay
{
    // Shared by all volumes and cleared before every build; builds never overlap.
    static readonly List<Vector3> positions = new();
    static readonly List<Vector2> coords = new();
    static readonly List<int> indices = new();

    public OndoSimulation? simulation;
    public Transform? observer;
    public int tileRadius = 1;
    public float groundOffset = 0.1f;
    public float surfaceOffset = 0.01f;

    Mesh? generatedMesh;
    PropertySet? block;
    bool dirty = true;
    // The patch's column steps the mesh was built with; a grid of another width rebuilds it.
    (int x, int z) builtTiles = (-1, -1);

    readonly OndoGridListener gridListener;

    public OndoUnderwater() => gridListener = new OndoGridListener(HandleUpdated);

    /// <summary>The grid whose water is drawn.</summary>
    public OndoSimulation? Simulation { get => simulation; set => simulation = value; }

    /// <summary>The viewer to follow: when empty, the main camera, and without one the world origin.</summary>
    public Transform? Observer { get => observer; set => observer = value; }

    /// <summary>Half the patch's width in columns; a different value rebuilds the mesh at the next frame end.</summary>
    public int TileRadius
    {
        get => tileRadius;
        set
        {
            if (value == tileRadius) return;
            tileRadius = value;
            dirty = true;
        }
    }

    /// <summary>How far above the ground the volume's floor lies (the material's "_OndoGroundOffset").</summary>
    public float GroundOffset { get => groundOffset; set => groundOffset = value; }

    /// <summary>How far below the surface the volume's ceiling lies (the material's "_OndoSurfaceOffset").</summary>
    public float SurfaceOffset { get => surfaceOffset; set => surfaceOffset = value; }

    /// <summary>Rebuilds the mesh at the next frame end.</summary>
    public void MarkAsDirty() => dirty = true;

    /// <summary>A new volume on an object named "Underwater" at the parent's origin.</summary>
    public static OndoUnderwater Create(int layer, Transform? parent) =>
        Create(layer, parent, Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>A new volume on an object named "Underwater" with that local pose.</summary>
    public static OndoUnderwater Create(int layer, Transform? parent, Vector3 localPosition, Quaternion localRotation, Vector3 localScale) =>
        OndoHelper.CreateSceneObject("Underwater", layer, parent, localPosition, localRotation, localScale, recordUndo: false)
            .AddComponent<OndoUnderwater>();

    protected override void Update() => gridListener.Follow(simulation);

    protected override void LateUpdate()
    {
        if (simulation == null) return;
        FollowObserver(simulation);
        HandleUpdated();
        if (dirty || PatchTiles(simulation) != builtTiles) BuildMesh();
    }

    protected override void OnDisable()
    {
        DestroyMesh();
        gridListener.Stop();
    }

    Vector3 GetObserverPosition()
    {
        if (observer != null) return observer.position;
        return Camera.main is { } camera ? camera.transform.position : Vector3.Zero;
    }

    // Places the patch's first corner so that its middle lies within half a column of the observer, on the column lattice, inside the grid.
    void FollowObserver(OndoSimulation grid)
    {
        var local = grid.transform.InverseTransformPoint(GetObserverPosition());
        var min = grid.ColumnMin;
        var step = grid.ColumnSeparation;
        var count = grid.ColumnCount;
        int radius = tileRadius;
        float cx = ClampLowFirst(local.X - min.X, step.X * radius, step.X * (count.x - 1) - step.X * radius);
        float cz = ClampLowFirst(local.Z - min.Z, step.Z * radius, step.Z * (count.z - 1) - step.Z * radius);
        float half = radius - 0.5f;
        float ax = cx - half * step.X, az = cz - half * step.Z;
        ax -= OndoHelper.Mod(ax, step.X);
        az -= OndoHelper.Mod(az, step.Z);
        transform.position = grid.transform.TransformPoint(new Vector3(ax + min.X, min.Y, az + min.Z));
    }

    // Hands the grid binding, the observer's height and the two offsets to the renderer.
    void HandleUpdated()
    {
        if (CachedMeshRenderer is not { } renderer || simulation == null) return;
        block ??= new PropertySet();
        renderer.GetPropertyBlock(block);
        if (simulation.Activated) simulation.SetVariables(block);
        block.SetFloat(OndoShader.OndoCameraHeight, GetObserverPosition().Y);
        block.SetFloat(OndoShader.OndoGroundOffset, groundOffset);
        block.SetFloat(OndoShader.OndoSurfaceOffset, surfaceOffset);
        renderer.SetPropertyBlock(block);
    }

    void DestroyMesh()
    {
        if (generatedMesh == null) return;
        // The filter would otherwise go on drawing the old mesh, which uploads itself again when drawn.
        if (CachedMeshFilter is { } filter && ReferenceEquals(filter.sharedMesh, generatedMesh)) filter.sharedMesh = null;
        generatedMesh.Dispose();
        generatedMesh = null;
    }

    // Below the lower bound gives the lower bound; otherwise above the upper bound gives the upper bound.
    static float ClampLowFirst(float value, float low, float high) => value < low ? low : value > high ? high : value;
}
