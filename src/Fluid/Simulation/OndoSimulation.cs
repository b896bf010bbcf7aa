namespace Raincatch.Fluid;

/// <summary>
/// One fluid grid: equally spaced columns in the component's local XZ plane, held on the graphics
/// device as six textures of one texel per column (data A to F), plus one-row particle buffers.
/// </summary>
public sealed partial class OndoSimulation : Behaviour
{
    /// <summary>The ground is gathered in chunks of this many columns along each axis.</summary>
    public const int CHUNK_SIZE = 2;

    static readonly LinkedList<OndoSimulation> instances = new();

    // Maps (x, y, z) to (x, z, −y): local X and Z become pixel x and y, local height becomes minus depth.
    static readonly Matrix4x4 HeightToDepth = new(
        1f, 0f, 0f, 0f,
        0f, 0f, -1f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 0f, 1f);

    public Vector3 size = new(100f, 0f, 100f);
    public float separation = 1f;
    public float resolution = 1f;
    public bool center;
    public bool stretch = true;
    public bool simulating = true;
    public bool wetness;
    public float tableDepth = 1f;
    public float dryRate = 1f;
    public LayerMask heightLayers = 1;
    public float heightMin = -100f;
    public float heightMax = 100f;
    public float heightRadius;
    public float speed = 10f;
    public float foamClearRate = 0.5f;
    public bool particles;
    public int particleLimit = 1024;
    public float particleDrag = 0.9f;
    public CustomDataType customData = CustomDataType.None;
    public FloatPrecision precisionA = FloatPrecision.Full;
    public FloatPrecision precisionB = FloatPrecision.Full;
    public FloatPrecision precisionC = FloatPrecision.Full;
    public Precision01 precisionD = Precision01.Byte;
    public Precision01 precisionE = Precision01.Byte;
    public Precision01 precisionF = Precision01.Byte;

    // The passes swap these for fresh temporaries every step, so they are slots, not properties.
    internal RenderTexture? currentOndoDataA;
    internal RenderTexture? currentOndoDataB;
    internal RenderTexture? currentOndoDataC;
    internal RenderTexture? currentOndoDataD;
    internal RenderTexture? currentOndoDataE;
    internal RenderTexture? currentOndoDataF;
    internal RenderTexture? currentParticleDataA;
    internal RenderTexture? currentParticleDataB;
    internal RenderTexture? currentParticleDataC;
    internal RenderTexture? currentParticleDataD;
    internal RenderTexture? currentParticleDataE;
    internal RenderTexture? currentParticleDataF;

    internal bool partiallyUpdated;
    internal float foamClearCounter;

    // Scratch target list of the four-target transport pass.
    internal readonly RenderTexture[] tempBuffers = new RenderTexture[4];

    // Chunks whose ground is gathered again, one per frame, oldest first.
    internal readonly ChunkQueue dirtyChunks = new();

    readonly OndoGroundProbe groundProbe;

    Matrix4x4 worldToPixelMatrix = Matrix4x4.Identity;
    Matrix4x4 worldToCoordMatrix = Matrix4x4.Identity;
    Vector3 columnMin;
    Vector3 columnMax;
    Vector3Int columnCount;
    Vector3 columnSeparation;
    LinkedListNode<OndoSimulation>? instanceNode;

    public OndoSimulation() => groundProbe = new OndoGroundProbe(this);

    /// <summary>Invoked after each scheduler step of this grid; renderers subscribe to it.</summary>
    public Action? OnUpdated;

    /// <summary>Invoked after each particle step of this grid.</summary>
    public Action? OnUpdatedParticles;

    /// <summary>Enabled grids in enabling order.</summary>
    public static LinkedList<OndoSimulation> Instances => instances;

    public Vector3 Size { get => size; set => size = value; }
    public float Separation { get => separation; set => separation = value; }
    public float Resolution { get => resolution; set => resolution = value; }
    public bool Center { get => center; set => center = value; }
    public bool Stretch { get => stretch; set => stretch = value; }
    public bool Simulating { get => simulating; set => simulating = value; }
    public bool Wetness { get => wetness; set => wetness = value; }
    public float TableDepth { get => tableDepth; set => tableDepth = value; }
    public float DryRate { get => dryRate; set => dryRate = value; }
    public LayerMask HeightLayers { get => heightLayers; set => heightLayers = value; }
    public float HeightMin { get => heightMin; set => heightMin = value; }
    public float HeightMax { get => heightMax; set => heightMax = value; }
    public float HeightRadius { get => heightRadius; set => heightRadius = value; }
    public float Speed { get => speed; set => speed = value; }
    public float FoamClearRate { get => foamClearRate; set => foamClearRate = value; }
    public bool Particles { get => particles; set => particles = value; }
    public int ParticleLimit { get => particleLimit; set => particleLimit = value; }
    public float ParticleDrag { get => particleDrag; set => particleDrag = value; }
    public CustomDataType CustomData { get => customData; set => customData = value; }
    public FloatPrecision PrecisionA { get => precisionA; set => precisionA = value; }
    public FloatPrecision PrecisionB { get => precisionB; set => precisionB = value; }
    public FloatPrecision PrecisionC { get => precisionC; set => precisionC = value; }
    public Precision01 PrecisionD { get => precisionD; set => precisionD = value; }
    public Precision01 PrecisionE { get => precisionE; set => precisionE = value; }
    public Precision01 PrecisionF { get => precisionF; set => precisionF = value; }

    // Whoever reads the grid's buffers reads them with every application drawn so far in place: an
    // open modifier batch (whose fresh buffers have not taken the old ones' places yet) closes first.
    OndoSimulation BuffersAsTheyAre()
    {
        OndoModifierBatch.CloseFor(this);
        return this;
    }

    /// <summary>Ground height (R) and wet depth (G) per column.</summary>
    public RenderTexture? CurrentOndoDataA => BuffersAsTheyAre().currentOndoDataA;

    /// <summary>Four outgoing transfer values per column.</summary>
    public RenderTexture? CurrentOndoDataB => BuffersAsTheyAre().currentOndoDataB;

    /// <summary>Fluid depth (R) per column.</summary>
    public RenderTexture? CurrentOndoDataC => BuffersAsTheyAre().currentOndoDataC;

    /// <summary>Fluid colour per column.</summary>
    public RenderTexture? CurrentOndoDataD => BuffersAsTheyAre().currentOndoDataD;

    /// <summary>Emission, smoothness, metallic and viscosity per column.</summary>
    public RenderTexture? CurrentOndoDataE => BuffersAsTheyAre().currentOndoDataE;

    /// <summary>Foam (R) and up to three custom values per column.</summary>
    public RenderTexture? CurrentOndoDataF => BuffersAsTheyAre().currentOndoDataF;

    public RenderTexture? CurrentParticleDataA => currentParticleDataA;
    public RenderTexture? CurrentParticleDataB => currentParticleDataB;
    public RenderTexture? CurrentParticleDataC => currentParticleDataC;
    public RenderTexture? CurrentParticleDataD => currentParticleDataD;
    public RenderTexture? CurrentParticleDataE => currentParticleDataE;
    public RenderTexture? CurrentParticleDataF => currentParticleDataF;

    /// <summary>True between the forces pass and the transport pass of one step.</summary>
    public bool PartiallyUpdated => partiallyUpdated;

    /// <summary>Local minimum corner of the column rectangle (y is 0).</summary>
    public Vector3 ColumnMin => columnMin;

    /// <summary>Local maximum corner of the column rectangle (y is 0).</summary>
    public Vector3 ColumnMax => columnMax;

    /// <summary>Columns along local X (x) and local Z (z).</summary>
    public Vector3Int ColumnCount => columnCount;

    /// <summary>Local distance between neighbouring columns along X (x) and Z (z).</summary>
    public Vector3 ColumnSeparation => columnSeparation;

    public Vector3 ColumnStepX => new(columnSeparation.X, 0f, 0f);

    public Vector3 ColumnStepZ => new(0f, 0f, columnSeparation.Z);

    /// <summary>True once the grid buffers exist.</summary>
    public bool Activated => currentOndoDataA != null;

    public bool ParticlesActivated => currentParticleDataA != null;

    /// <summary>
    /// The column count the settings ask for: the span over the spacing, rounded half to even, plus
    /// one, per axis, capped at the device's largest texture size.
    /// </summary>
    public Vector3Int EstimatedColumnCount
    {
        get
        {
            // Columns run from the first towards +X and +Z: a spacing that is not positive gives none,
            // even where a negative size would make the span over it positive.
            if (!(separation > 0f)) return default;
            float density = MathF.Sqrt(resolution);
            return new Vector3Int(ColumnsAlong(density * size.X / separation), 0, ColumnsAlong(density * size.Z / separation));
        }
    }

    public Matrix4x4 GetWorldToPixelMatrix() => worldToPixelMatrix;

    public Matrix4x4 GetWorldToCoordMatrix() => worldToCoordMatrix;

    /// <summary>Local bounds of the grid: the column rectangle, from <see cref="heightMin"/> to <see cref="heightMax"/>.</summary>
    public Bounds CalculateLocalBounds()
    {
        float width = size.X, depth = size.Z;
        if (!stretch)
        {
            var count = EstimatedColumnCount;
            float spacing = separation / MathF.Sqrt(resolution);
            width = spacing * (count.x - 1);
            depth = spacing * (count.z - 1);
        }
        var middle = new Vector3(center ? 0f : width / 2f, (heightMin + heightMax) / 2f, center ? 0f : depth / 2f);
        return new Bounds(middle, new Vector3(width, heightMax - heightMin, depth));
    }

    /// <summary>Recomputes the world-to-pixel and world-to-coord matrices from the current transform.</summary>
    public void UpdateMatrices()
    {
        // Row vectors: the world-to-local matrix applies first, the axis swap last.
        var toGrid = transform.worldToLocalMatrix * Matrix4x4.CreateTranslation(-columnMin);
        var perColumn = Matrix4x4.CreateScale(1f / columnSeparation.X, 1f, 1f / columnSeparation.Z);
        var perSpan = Matrix4x4.CreateScale(
            1f / ((columnCount.x - 1) * columnSeparation.X), 1f, 1f / ((columnCount.z - 1) * columnSeparation.Z));
        worldToPixelMatrix = toGrid * perColumn * HeightToDepth;
        worldToCoordMatrix = toGrid * perSpan * HeightToDepth;
    }

    /// <summary>Whether a world point lies over the column rectangle, edges included.</summary>
    public bool GetOverlapXZ(Vector3 worldPoint)
    {
        if (!Activated) return false;
        var local = transform.InverseTransformPoint(worldPoint);
        return local.X >= columnMin.X && local.X <= columnMax.X && local.Z >= columnMin.Z && local.Z <= columnMax.Z;
    }

    /// <summary>1 when the point lies over the column rectangle, else 0; the radius does not widen it.</summary>
    public float GetOverlapXZ(Vector3 worldPoint, float radius) => GetOverlapXZ(worldPoint) ? 1f : 0f;

    static int ColumnsAlong(float spans)
    {
        // An infinite or undefined span (from an infinite size or resolution) gives no count: such a grid
        // stays inactive rather than filling the largest texture.
        if (!float.IsFinite(spans)) return 0;
        // Math.Round rounds half to even, as the column count is defined.
        return (int)Math.Clamp(Math.Round(spans) + 1.0, 0.0, Graphics.maxTextureSize);
    }
}
