namespace Raincatch.Fluid;

// Activation, the per-frame work, the registry of enabled grids and the factory.
public sealed partial class OndoSimulation
{
    /// <summary>The grid of <paramref name="current"/> if it is activated, else the activated grid nearest to the point (the earlier registered on a tie), else <paramref name="current"/>.</summary>
    public static OndoSimulation? FindSimulation(Vector3 worldPoint, OndoSimulation? current)
    {
        if (current != null && current.Activated) return current;
        OndoSimulation? nearest = null;
        float nearestDistance = float.PositiveInfinity;
        foreach (var simulation in instances)
        {
            if (!simulation.Activated) continue;
            float distance = simulation.DistanceXZ(worldPoint);
            if (distance < nearestDistance) (nearest, nearestDistance) = (simulation, distance);
        }
        return nearest ?? current;
    }

    /// <summary>Marks the ground around a point dirty on every activated grid.</summary>
    public static void DirtyGroundAll(Vector3 worldCenter, float worldRadius)
    {
        foreach (var simulation in instances)
            if (simulation.Activated) simulation.DirtyGround(worldCenter, worldRadius);
    }

    /// <summary>Distance between two points in the XZ plane.</summary>
    public static float CalculateDistanceXZ(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Distance in the XZ plane from a point to the rectangle between <paramref name="min"/> and <paramref name="max"/>; 0 inside.</summary>
    public static float CalculateDistanceXZ(Vector3 min, Vector3 max, Vector3 point)
    {
        float dx = MathF.Max(MathF.Max(min.X - point.X, point.X - max.X), 0f);
        float dz = MathF.Max(MathF.Max(min.Z - point.Z, point.Z - max.Z), 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>A new grid on an object named "Simulation" at the parent's origin.</summary>
    public static OndoSimulation Create(int layer, Transform? parent) =>
        Create(layer, parent, Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>A new grid on an object named "Simulation" with that local pose.</summary>
    public static OndoSimulation Create(int layer, Transform? parent, Vector3 localPosition, Quaternion localRotation, Vector3 localScale) =>
        OndoHelper.CreateSceneObject("Simulation", layer, parent, localPosition, localRotation, localScale, recordUndo: false)
            .AddComponent<OndoSimulation>();

    protected override void OnEnable()
    {
        instanceNode = instances.AddLast(this);
        OndoManager.EnsureThisComponentExists();
    }

    protected override void OnDisable()
    {
        if (instanceNode?.List is not null) instances.Remove(instanceNode);
        instanceNode = null;
    }

    // The engine runs Start once per component, so a grid activates once in its lifetime.
    protected override void Start() => Activate();

    protected override void Update()
    {
        if (!Activated) return;
        UpdateMatrices();
        GatherNextDirtyChunk();
    }

    protected override void OnDestroy()
    {
        ReleaseAllBuffers();
        groundProbe.Dispose();
        particlesMesh?.Dispose();
        particlesMesh = null;
    }

    // Fixes the geometry and formats, creates the buffers and fills them: gathered ground, no fluid, no transfer.
    void Activate()
    {
        var count = EstimatedColumnCount;
        if (count.x < 2 || count.z < 2) return;
        var bounds = CalculateLocalBounds();
        columnMin = new Vector3(bounds.min.X, 0f, bounds.min.Z);
        columnMax = new Vector3(bounds.max.X, 0f, bounds.max.Z);
        columnCount = count;
        columnSeparation = new Vector3(bounds.size.X / (count.x - 1), 0f, bounds.size.Z / (count.z - 1));
        UpdateMatrices();
        try
        {
            CreateGridBuffers();
        }
        catch (NativeException e)
        {
            // Half a buffer set would look activated and fail in every pass: keep none.
            ReleaseAllBuffers();
            Log.Error($"OndoSimulation {sceneObject.name}: the device cannot hold its {count.x} x {count.z} grid, which stays inactive. {e.Message}");
            return;
        }
        UpdateGround();
        ReplaceFluids(0f, Color.clear, 0f, 0f, 0f, 0f, 0f);
        OndoReplace.Replace(currentOndoDataB!, null, Vector4.Zero);
        if (particles) ActivateParticles();
    }

    // Distance from a world point to the column rectangle, measured locally and rescaled to world units.
    float DistanceXZ(Vector3 worldPoint)
    {
        var middle = (columnMin + columnMax) / 2f;
        float world = CalculateDistanceXZ(transform.TransformPoint(middle), worldPoint);
        var local = transform.InverseTransformPoint(worldPoint);
        float toMiddle = CalculateDistanceXZ(middle, local);
        float distance = CalculateDistanceXZ(columnMin, columnMax, local);
        return toMiddle > 0f ? distance * world / toMiddle : distance;
    }
}
