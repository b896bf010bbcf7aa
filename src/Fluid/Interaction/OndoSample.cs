namespace Raincatch.Fluid;

/// <summary>
/// A sampling point: the readback cycle samples the grid at this object's world position and the
/// values that come back (ground, depth, normal, velocity, colour, surface properties, foam, custom
/// values) are kept here and announced by events.
/// </summary>
public sealed class OndoSample : Behaviour, ISampleHandler
{
    /// <summary>Deeper fluid than this counts as fluid present.</summary>
    public const float SAMPLED_DEPTH = 0.001f;

    static readonly LinkedList<OndoSample> instances = new();

    // Stored only: the readback cycle samples the first registered grid whatever this holds.
    public OndoSimulation? simulation;
    public float strength = 1f;
    public float radius = 1f;
    public float epsilon = 0.1f;
    public OndoSampleEvent? onSampled;
    public OndoSampleEvent? onSampledNothing;

    float groundHeight;
    float wetHeight;
    float fluidDepth;
    Vector3 fluidNormal;
    Vector3 fluidVelocity;
    Color fluidColor;
    float fluidEmission;
    float fluidSmoothness;
    float fluidMetallic;
    float fluidViscosity;
    float fluidFoam;
    float fluidCustom1;
    float fluidCustom2;
    float fluidCustom3;
    float overlap;
    bool sampled;
    float pendingOverlap;
    LinkedListNode<OndoSample>? instanceNode;

    /// <summary>Listeners receive the sample whose values just arrived.</summary>
    public sealed class OndoSampleEvent : OndoEvent<OndoSample>
    {
    }

    /// <summary>Enabled samples in enabling order.</summary>
    public static LinkedList<OndoSample> Instances => instances;

    public OndoSimulation? Simulation { get => simulation; set => simulation = value; }

    /// <summary>Weight of this point for a floating body.</summary>
    public float Strength { get => strength; set => strength = value; }

    /// <summary>Half-height of the band over which <see cref="Submersion"/> goes from 0 to 1.</summary>
    public float Radius { get => radius; set => radius = value; }

    public float Epsilon { get => epsilon; set => epsilon = value; }

    /// <summary>Raised after a delivery with fluid present.</summary>
    public OndoSampleEvent OnSampled => onSampled ??= new OndoSampleEvent();

    /// <summary>Raised after a delivery without fluid, and by <see cref="Clear"/>.</summary>
    public OndoSampleEvent OnSampledNothing => onSampledNothing ??= new OndoSampleEvent();

    public float GroundHeight => groundHeight;
    public float WetHeight => wetHeight;
    public float FluidDepth => fluidDepth;
    public Vector3 FluidNormal => fluidNormal;

    /// <summary>World velocity of the fluid along x and z; y is always 0.</summary>
    public Vector3 FluidVelocity => fluidVelocity;

    public Color FluidColor => fluidColor;
    public float FluidEmission => fluidEmission;
    public float FluidSmoothness => fluidSmoothness;
    public float FluidMetallic => fluidMetallic;
    public float FluidViscosity => fluidViscosity;
    public float FluidFoam => fluidFoam;
    public float FluidCustom1 => fluidCustom1;
    public float FluidCustom2 => fluidCustom2;
    public float FluidCustom3 => fluidCustom3;

    /// <summary>1 when the point lay over the grid's column rectangle when it was queued, else 0.</summary>
    public float Overlap => overlap;

    /// <summary>True from the first delivery until <see cref="Clear"/>.</summary>
    public bool Sampled => sampled;

    /// <summary>World height of the fluid surface: ground height plus fluid depth.</summary>
    public float FluidHeight => groundHeight + fluidDepth;

    /// <summary>0 at or above <see cref="FluidHeight"/> + radius, 1 at or below <see cref="FluidHeight"/> − radius, linear between; 0 for radius 0.</summary>
    public float Submersion => Mathf.InverseLerp(FluidHeight + radius, FluidHeight - radius, transform.position.Y);

    /// <summary>A new sampling point on an object named "Sample" at the parent's origin.</summary>
    public static OndoSample Create(int layer, Transform? parent) =>
        Create(layer, parent, Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>A new sampling point on an object named "Sample" with that local pose.</summary>
    public static OndoSample Create(int layer, Transform? parent, Vector3 localPosition, Quaternion localRotation, Vector3 localScale) =>
        OndoHelper.CreateSceneObject("Sample", layer, parent, localPosition, localRotation, localScale, recordUndo: false)
            .AddComponent<OndoSample>();

    /// <summary>Takes the five texels of one delivery into the sampled values and raises the matching event.</summary>
    public void HandleSamples(IReadOnlyList<Color> colors)
    {
        var (ground, surface, colour, properties, foam) = (colors[0], colors[1], colors[2], colors[3], colors[4]);
        groundHeight = ground.b;
        wetHeight = ground.a;
        fluidVelocity = new Vector3(ground.r, 0f, ground.g);
        fluidNormal = new Vector3(surface.r, surface.g, surface.b);
        fluidDepth = surface.a;
        fluidColor = colour;
        (fluidEmission, fluidSmoothness, fluidMetallic, fluidViscosity) = (properties.r, properties.g, properties.b, properties.a);
        (fluidFoam, fluidCustom1, fluidCustom2, fluidCustom3) = (foam.r, foam.g, foam.b, foam.a);
        overlap = pendingOverlap;
        sampled = true;
        if (fluidDepth > SAMPLED_DEPTH) onSampled?.Invoke(this);
        else onSampledNothing?.Invoke(this);
    }

    /// <summary>The overlap the next delivery reports: 1 over the grid's column rectangle, else 0.</summary>
    public void SetPendingOverlap(float value) => pendingOverlap = value;

    /// <summary>Forgets that values arrived and says so with <see cref="OnSampledNothing"/>; the values stay.</summary>
    public void Clear()
    {
        if (!sampled) return;
        sampled = false;
        onSampledNothing?.Invoke(this);
    }

    protected override void OnEnable()
    {
        OndoManager.EnsureThisComponentExists();
        instanceNode = instances.AddLast(this);
    }

    protected override void OnDisable()
    {
        if (instanceNode?.List is not null) instances.Remove(instanceNode);
        instanceNode = null;
    }
}
