namespace Raincatch.Fluid;

/// <summary>
/// The scheduler: on every fixed step the first enabled manager advances every registered grid,
/// and a repeating timer drives the readback of sampling points.
/// </summary>
public sealed partial class OndoManager : Behaviour
{
    static readonly LinkedList<OndoManager> instances = new();

    public UpdateType updateMode = UpdateType.EveryFrame;

    LinkedListNode<OndoManager>? instanceNode;

    public UpdateType UpdateMode
    {
        get => updateMode;
        set => updateMode = value;
    }

    /// <summary>Enabled managers in enabling order; only the first one steps the grids.</summary>
    public static LinkedList<OndoManager> Instances => instances;

    /// <summary>Creates a scheduler on a new object named "OndoManager" when the scene has none.</summary>
    public static void EnsureThisComponentExists()
    {
        if (SceneObject.FindFirst<OndoManager>() != null) return;
        new SceneObject(nameof(OndoManager)).AddComponent<OndoManager>();
    }

    protected override void OnEnable()
    {
        instanceNode = instances.AddLast(this);
        StartReadbackTimer();
    }

    protected override void OnDisable()
    {
        if (instanceNode?.List is not null) instances.Remove(instanceNode);
        instanceNode = null;
        StopReadbackTimer();
    }
}
