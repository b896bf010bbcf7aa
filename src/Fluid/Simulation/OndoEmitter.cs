namespace Raincatch.Fluid;

/// <summary>
/// Throws blobs of a fluid preset into the air at a steady rate, each as one particle of the nearest
/// grid: its volume, launch speed and life drawn from ranges, its direction spread about
/// <see cref="direction"/>.
/// </summary>
public sealed class OndoEmitter : Behaviour
{
    public OndoFluid? fluid;
    public OndoSimulation? simulation;
    public float volumeMin = 1f;
    public float volumeMax = 1f;
    public float speedMin = 1f;
    public float speedMax = 1.5f;
    public float lifeMin = 4f;
    public float lifeMax = 5f;
    public float spread = 10f;
    public Vector3 direction = new(0f, 0f, 1f);
    public float interval = 0.1f;

    /// <summary>Seconds of game time gathered since the last emission.</summary>
    public float age;

    /// <summary>What is emitted; without it nothing is.</summary>
    public OndoFluid? Fluid { get => fluid; set => fluid = value; }

    /// <summary>The preferred grid; when it is missing or inactive the nearest grid takes the particles.</summary>
    public OndoSimulation? Simulation { get => simulation; set => simulation = value; }

    /// <summary>Fluid volume per particle, in world units cubed: the least.</summary>
    public float VolumeMin { get => volumeMin; set => volumeMin = value; }

    public float VolumeMax { get => volumeMax; set => volumeMax = value; }

    /// <summary>Launch speed in world units per second: the least.</summary>
    public float SpeedMin { get => speedMin; set => speedMin = value; }

    public float SpeedMax { get => speedMax; set => speedMax = value; }

    /// <summary>Seconds a particle flies at most before it drops its fluid: the least.</summary>
    public float LifeMin { get => lifeMin; set => lifeMin = value; }

    public float LifeMax { get => lifeMax; set => lifeMax = value; }

    /// <summary>The largest turn of a launch away from <see cref="Direction"/>, in degrees about local X and about local Y.</summary>
    public float Spread { get => spread; set => spread = value; }

    /// <summary>The launch direction in the emitter's local space.</summary>
    public Vector3 Direction { get => direction; set => direction = value; }

    /// <summary>Seconds between two emissions; at most one particle leaves per frame.</summary>
    public float Interval { get => interval; set => interval = value; }

    /// <summary>A new emitter on an object named "Emitter" at the parent's origin.</summary>
    public static OndoEmitter Create(int layer, Transform? parent) =>
        Create(layer, parent, Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>A new emitter on an object named "Emitter" with that local pose.</summary>
    public static OndoEmitter Create(int layer, Transform? parent, Vector3 localPosition, Quaternion localRotation, Vector3 localScale) =>
        OndoHelper.CreateSceneObject("Emitter", layer, parent, localPosition, localRotation, localScale, recordUndo: false)
            .AddComponent<OndoEmitter>();

    /// <summary>
    /// Throws one particle from the emitter's position into the nearest grid. It carries the drawn volume as the
    /// depth that volume makes over one column of the grid.
    /// </summary>
    public void EmitNow()
    {
        var position = transform.position;
        var grid = OndoSimulation.FindSimulation(position, simulation);
        if (grid == null) return;
        float a = Random.Range(-spread, spread);
        float b = Random.Range(-spread, spread);
        var launch = transform.TransformDirection(Vector3.Transform(Normalized(direction), Euler.ToQuaternion(a, b, 0f)));
        float volume = Random.Range(volumeMin, volumeMax);
        float speed = Random.Range(speedMin, speedMax);
        float life = Random.Range(lifeMin, lifeMax);
        grid.AddParticle(fluid, volume / ColumnArea(grid), position, launch * speed, life, 0f);
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        if (!(age > interval)) return;
        // The remainder carries over; with no interval at all every frame emits.
        age = interval > 0f ? age % interval : 0f;
        EmitNow();
    }

    // The world area one column covers: the depth a volume makes there is the volume over it.
    static float ColumnArea(OndoSimulation grid)
    {
        var t = grid.transform;
        return t.TransformVector(grid.ColumnStepX).Length() * t.TransformVector(grid.ColumnStepZ).Length();
    }

    static Vector3 Normalized(Vector3 v) => v == Vector3.Zero ? v : Vector3.Normalize(v);
}
