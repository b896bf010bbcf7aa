namespace Raincatch.Fluid;

/// <summary>
/// Changes the fluid inside a rectangle fixed to its scene object: adds or removes fluid, pushes or
/// damps its motion, adds or removes foam, or recolours it, on every active grid at once.
/// </summary>
public sealed partial class OndoModifier : Behaviour
{
    static readonly LinkedList<OndoModifier> instances = new();

    public Vector3 size = new(1f, 0f, 1f);
    public Texture? shape;
    public OndoChannel shapeChannel = OndoChannel.Alpha;
    public bool center = true;
    public ApplyType apply = ApplyType.Continuously;

    /// <summary>0 is none of the modes: a modifier does nothing until it is given one.</summary>
    public ModeType mode;

    public float heightMin;
    public float heightMax = 1f;
    public OndoFluid? fluid;

    /// <summary>Heading of the uniform force in degrees, from the object's forward axis about the world up axis.</summary>
    public float angle;

    public Texture? directions;
    public Color color = Color.white;
    public Vector4 colorChannels = Vector4.One;
    public float strength = 1f;
    public FloatEvent? onApplied;

    LinkedListNode<OndoModifier>? instanceNode;

    /// <summary>Why the last application was skipped, so that a lasting cause is logged once.</summary>
    string? refusal;

    /// <summary>Set once a setting beyond <see cref="SETTING_LIMIT"/> has been logged: a modifier says so once.</summary>
    bool clampTold;

    /// <summary>Set at creation and on each enabling; a <see cref="ApplyType.Once"/> modifier applies and clears it.</summary>
    bool primed = true;

    /// <summary>Enabled modifiers in enabling order.</summary>
    public static LinkedList<OndoModifier> Instances => instances;

    /// <summary>True while this modifier is in <see cref="Instances"/>, that is while it is enabled.</summary>
    internal bool IsRegistered => instanceNode is not null;

    public Vector3 Size { get => size; set => size = value; }
    public Texture? Shape { get => shape; set => shape = value; }
    public OndoChannel ShapeChannel { get => shapeChannel; set => shapeChannel = value; }
    public bool Center { get => center; set => center = value; }
    public ApplyType Apply { get => apply; set => apply = value; }
    public ModeType Mode { get => mode; set => mode = value; }
    public float HeightMin { get => heightMin; set => heightMin = value; }
    public float HeightMax { get => heightMax; set => heightMax = value; }
    public OndoFluid? Fluid { get => fluid; set => fluid = value; }
    public float Angle { get => angle; set => angle = value; }
    public Texture? Directions { get => directions; set => directions = value; }
    public Color Color { get => color; set => color = value; }
    public Vector4 ColorChannels { get => colorChannels; set => colorChannels = value; }
    public float Strength { get => strength; set => strength = value; }

    /// <summary>Raised after each application with the multiplier; created on first access.</summary>
    public FloatEvent OnApplied => onApplied ??= new FloatEvent();

    /// <summary>False for the eight fluid modes, which ignore the height band; true for every other value.</summary>
    public bool UsesHeightMinMax => (int)mode is not (>= 10 and <= 13 or >= 20 and <= 23);

    /// <summary>The weights that pick <see cref="shapeChannel"/> out of an RGBA sample.</summary>
    public Vector4 ShapeChannelVector => shapeChannel switch
    {
        OndoChannel.Red => new Vector4(1f, 0f, 0f, 0f),
        OndoChannel.Green => new Vector4(0f, 1f, 0f, 0f),
        OndoChannel.Blue => new Vector4(0f, 0f, 1f, 0f),
        OndoChannel.Alpha => new Vector4(0f, 0f, 0f, 1f),
        _ => Vector4.Zero,
    };

    /// <summary>A new modifier on an object named "Modifier" at the parent's origin.</summary>
    public static OndoModifier Create(int layer, Transform? parent) =>
        Create(layer, parent, Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>A new modifier on an object named "Modifier" with that local pose.</summary>
    public static OndoModifier Create(int layer, Transform? parent, Vector3 localPosition, Quaternion localRotation, Vector3 localScale) =>
        OndoHelper.CreateSceneObject("Modifier", layer, parent, localPosition, localRotation, localScale, recordUndo: false)
            .AddComponent<OndoModifier>();

    /// <summary>The area in the object's local space: flat, <see cref="size"/> along x and z, centred on the origin or starting at it.</summary>
    public Bounds CalculateLocalBounds()
    {
        var size = actingSize;
        var middle = center ? Vector3.Zero : new Vector3(size.X / 2f, 0f, size.Z / 2f);
        return new Bounds(middle, new Vector3(size.X, 0f, size.Z));
    }

    /// <summary>Maps the unit square (u along local x, v along local z) onto the area in world space, flattened onto the object's plane.</summary>
    internal Matrix4x4 CalculateModifierMatrix(Bounds localBounds)
    {
        var min = localBounds.min;
        // Row vectors: the unit square is scaled first, the object's placement applies last.
        var size = actingSize;
        return Matrix4x4.CreateScale(size.X, 0f, size.Z) * Matrix4x4.CreateTranslation(min.X, 0f, min.Z) * transform.localToWorldMatrix;
    }

    /// <summary>Maps a world point to local x and z and to a height that is −1 at <see cref="heightMin"/> and +1 at <see cref="heightMax"/>.</summary>
    internal Matrix4x4 CalculateModifierInverse()
    {
        float low = Carried(heightMin), high = Carried(heightMax);
        return transform.worldToLocalMatrix
            * Matrix4x4.CreateTranslation(0f, -(low + high) / 2f, 0f)
            * Matrix4x4.CreateScale(1f, BandScale(low, high), 1f);
    }

    protected override void OnEnable()
    {
        instanceNode = instances.AddLast(this);
        primed = true;
    }

    protected override void OnDisable()
    {
        if (instanceNode?.List is not null) instances.Remove(instanceNode);
        instanceNode = null;
    }

    protected override void Update()
    {
        if (apply != ApplyType.Once || !primed) return;
        primed = false;
        ApplyNow(1f);
    }
}
