namespace Raincatch.Engine;

/// <summary>
/// Something cameras draw: one material per submesh slot, optional per-renderer property sets that
/// go over the materials' values, and world bounds for culling and sorting. Cameras draw a renderer
/// only while it is enabled on an active object and its object's layer is in their culling mask.
/// </summary>
public abstract class Renderer : Behaviour
{
    internal static readonly List<Renderer> enabledRenderers = [];

    Material?[] materials = [];
    PropertySet? blockForAll;
    PropertySet?[] blockPerSlot = [];
    Matrix4x4? stillMatrix;
    int stillSince;

    private protected Renderer()
    {
    }

    /// <summary>When true, cameras skip this renderer though it stays enabled (for a component that knows its mesh would draw nothing).</summary>
    public bool forceRenderingOff { get; set; }

    /// <summary>The world-space box around what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The material of slot 0; setting it keeps the other slots.</summary>
    public Material? sharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (materials.Length == 0) materials = new Material?[1];
            materials[0] = value;
        }
    }

    /// <summary>One material per submesh (a copy of the slots); an empty slot draws nothing, extra slots draw the last submesh again.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])materials.Clone();
        set => materials = (Material?[])(value ?? throw new ArgumentNullException(nameof(value))).Clone();
    }

    /// <summary>Fills <paramref name="destination"/> with the slots' materials, without allocating a new list.</summary>
    public void GetSharedMaterials(List<Material?> destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        destination.Clear();
        destination.AddRange(materials);
    }

    /// <summary>Copies <paramref name="properties"/> as the values every slot draws with over its material's (null: none); a slot's own set, where it has one, comes instead.</summary>
    public void SetPropertyBlock(PropertySet? properties) => blockForAll = Store(blockForAll, properties);

    /// <summary>Copies <paramref name="properties"/> as the values slot <paramref name="materialIndex"/> draws with, in place of the set for all slots.</summary>
    public void SetPropertyBlock(PropertySet? properties, int materialIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(materialIndex);
        if (blockPerSlot.Length <= materialIndex) Array.Resize(ref blockPerSlot, materialIndex + 1);
        blockPerSlot[materialIndex] = Store(blockPerSlot[materialIndex], properties);
    }

    /// <summary>Copies the values set for all slots into <paramref name="destination"/> (emptied when there are none).</summary>
    public void GetPropertyBlock(PropertySet destination) => Load(blockForAll, destination);

    /// <summary>Copies the values slot <paramref name="materialIndex"/> draws with into <paramref name="destination"/>.</summary>
    public void GetPropertyBlock(PropertySet destination, int materialIndex) => Load(BlockFor(materialIndex), destination);

    /// <summary>True when any slot has per-renderer values.</summary>
    public bool HasPropertyBlock() => blockForAll != null || blockPerSlot.Any(b => b != null);

    /// <summary>The mesh to draw for <paramref name="camera"/>, built now if it depends on the view; null draws nothing.</summary>
    internal abstract Mesh? PrepareMesh(Camera camera);

    /// <summary>Where the mesh of <see cref="PrepareMesh"/> goes in the world.</summary>
    internal virtual Matrix4x4 drawMatrix => transform.localToWorldMatrix;

    /// <summary>Whether the mesh may be drawn merged with others (see <see cref="RenderBatches"/>): it must not depend on the camera.</summary>
    internal virtual bool joinsBatches => false;

    /// <summary>True when <see cref="drawMatrix"/> has not changed for <paramref name="frames"/> frames, as far as the calls tell.</summary>
    internal bool HasStoodStill(int frames)
    {
        var matrix = drawMatrix;
        // A clock set back starts the count again.
        if (matrix != stillMatrix || Time.frameCount < stillSince)
        {
            (stillMatrix, stillSince) = (matrix, Time.frameCount);
            return false;
        }
        return Time.frameCount - stillSince >= frames;
    }

    /// <summary>The frame from which <see cref="drawMatrix"/> has stood as it is, as far as <see cref="HasStoodStill"/> has seen.</summary>
    internal int stillSinceFrame => stillSince;

    internal int materialCount => materials.Length;

    internal Material? MaterialAt(int slot) => materials[slot];

    internal PropertySet? BlockFor(int slot) => slot < blockPerSlot.Length && blockPerSlot[slot] != null ? blockPerSlot[slot] : blockForAll;

    protected override void OnEnable() => enabledRenderers.Add(this);

    protected override void OnDisable() => enabledRenderers.Remove(this);

    /// <summary>The axis-aligned world box around <paramref name="local"/> carried by <paramref name="matrix"/>.</summary>
    private protected static Bounds TransformBounds(Bounds local, Matrix4x4 matrix)
    {
        var center = Vector3.Transform(local.center, matrix);
        var e = local.extents;
        // Each world half-size is the sum of the local half-sizes along the absolute matrix column.
        var extents = new Vector3(
            MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z,
            MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z,
            MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z);
        return new Bounds(center, extents * 2f);
    }

    static PropertySet? Store(PropertySet? kept, PropertySet? properties)
    {
        if (properties == null) return null;
        kept ??= new PropertySet();
        kept.CopyFrom(properties);
        return kept;
    }

    static void Load(PropertySet? kept, PropertySet destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (kept == null) destination.Clear();
        else destination.CopyFrom(kept);
    }
}
