namespace Raincatch.Fluid;

/// <summary>
/// Keeps the grids' ground current around a solid: when the object appears, moves, turns, is
/// rescaled or goes, the chunks around its old and new place are marked for probing again.
/// </summary>
public sealed class OndoObject : Behaviour
{
    // Squared length under which two vectors count as equal (length 1e-5), as the engine compares them.
    const float SQUARED_TOLERANCE = 1e-10f;

    public Vector3 center;
    public float radius = 1f;

    bool dirty;
    float expectedRadius;
    Matrix4x4 expectedMatrix;
    Vector3 expectedPosition;

    /// <summary>Listeners receive one float; the component itself never raises it.</summary>
    public sealed class FloatEvent : OndoEvent<float>
    {
    }

    /// <summary>Centre of the region in local space; a change shorter than 1e-5 is ignored.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (Vector3.DistanceSquared(value, center) < SQUARED_TOLERANCE) return;
            center = value;
            dirty = true;
        }
    }

    /// <summary>Radius of the region in local units.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (value == radius) return;
            radius = value;
            dirty = true;
        }
    }

    /// <summary>World radius: the radius times the largest component of the world scale.</summary>
    public float WorldRadius => radius * OndoHelper.UniformScale(transform.lossyScale);

    /// <summary>World centre of the region.</summary>
    public Vector3 WorldCenter => transform.TransformPoint(center);

    /// <summary>Makes the next frame report the region again even if nothing moved.</summary>
    public void MarkAsDirty() => dirty = true;

    protected override void OnEnable()
    {
        dirty = false;
        Remember(WorldRadius, transform.localToWorldMatrix, WorldCenter);
        OndoSimulation.DirtyGroundAll(expectedPosition, expectedRadius);
    }

    protected override void Update()
    {
        float worldRadius = WorldRadius;
        var matrix = transform.localToWorldMatrix;
        var worldCenter = Vector3.Transform(center, matrix);
        if (!dirty && worldRadius == expectedRadius && SameMatrix(matrix, expectedMatrix)
            && Vector3.DistanceSquared(worldCenter, expectedPosition) < SQUARED_TOLERANCE)
            return;
        OndoSimulation.DirtyGroundAll(expectedPosition, expectedRadius);
        Remember(worldRadius, matrix, worldCenter);
        OndoSimulation.DirtyGroundAll(worldCenter, worldRadius);
        dirty = false;
    }

    protected override void OnDisable() => OndoSimulation.DirtyGroundAll(expectedPosition, expectedRadius);

    void Remember(float worldRadius, Matrix4x4 matrix, Vector3 worldCenter)
    {
        expectedRadius = worldRadius;
        expectedMatrix = matrix;
        expectedPosition = worldCenter;
    }

    // Row by row here is column by column in the column-vector convention the tolerance is stated in.
    static bool SameMatrix(Matrix4x4 a, Matrix4x4 b) =>
        Close(new Vector4(a.M11 - b.M11, a.M12 - b.M12, a.M13 - b.M13, a.M14 - b.M14))
        && Close(new Vector4(a.M21 - b.M21, a.M22 - b.M22, a.M23 - b.M23, a.M24 - b.M24))
        && Close(new Vector4(a.M31 - b.M31, a.M32 - b.M32, a.M33 - b.M33, a.M34 - b.M34))
        && Close(new Vector4(a.M41 - b.M41, a.M42 - b.M42, a.M43 - b.M43, a.M44 - b.M44));

    static bool Close(Vector4 difference) => difference.LengthSquared() < SQUARED_TOLERANCE;
}
