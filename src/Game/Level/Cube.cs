using System.Collections;
using Raincatch.Fluid;

namespace Raincatch.Game;

/// <summary>
/// One unit cube of the level. A placed cube falls straight down and lands; a level cube stands
/// from the start. Either way it becomes ground for the water, shows only the side walls that face
/// open space, carries a decoration that grows with the water, and hides what its neighbours cover.
/// </summary>
public sealed class Cube : Behaviour
{
    const float LowBandTop = 1f;
    const float LevelCubeTopBand = 5f;
    const float PlacedCubeTopBand = 4f;
    const float DropRayStart = 0.51f;
    const float DropReach = 20f;
    const float NeighbourDistance = 1.1f;
    const float SettleSeconds = 0.1f;
    const float TutorialStartLevel = 0.51f;

    /// <summary>The cube belongs to the level template from the start.</summary>
    public bool LevelCube;

    /// <summary>A level cube of the tutorial whose decoration starts partly grown.</summary>
    public bool TutorialCube;

    /// <summary>The cube's fluid object; off until the cube stands still.</summary>
    public OndoObject? OndoScript;

    /// <summary>The side walls of the low band: forward, right, left, back.</summary>
    public SceneObject[] SideWallsLow = [];

    /// <summary>The side walls of the middle band: forward, right, left, back.</summary>
    public SceneObject[] SideWallsMid = [];

    /// <summary>The side walls of the top band: forward, right, left, back.</summary>
    public SceneObject[] SideWallsTop = [];

    SceneObject[] SideWalls = [];
    CubeDecoration? _decoration;
    bool listening;
    static readonly Collider[] _buffer = new Collider[10];

    static readonly Vector3[] sideDirections = [Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitZ];
    // Sides are tested left, forward, right, back.
    static readonly int[] sideCheckOrder = [2, 0, 1, 3];

    // A placed cube starts falling in the frame it is created.
    protected override void Awake()
    {
        if (!LevelCube) StartRoutine(Drop());
    }

    // A level cube sets itself up once the whole level exists, so it sees the neighbours built after it.
    protected override void Start()
    {
        if (LevelCube) SetUpLevelCube();
    }

    // A cube removed before it landed (or before a level cube set itself up) never listened, so there is nothing to remove.
    protected override void OnDisable()
    {
        if (!listening) return;
        listening = false;
        Messenger<Vector3>.RemoveListener(Message.OnNewBlock, OnNewBlock);
    }

    void Listen()
    {
        listening = true;
        Messenger<Vector3>.AddListener(Message.OnNewBlock, OnNewBlock);
    }

    void SetUpLevelCube()
    {
        bool lowOrMiddle = ChooseBand(transform.position.Y, LevelCubeTopBand);
        if (TutorialCube && lowOrMiddle) _decoration?.ShowDecorations(TutorialStartLevel);
        CheckNearbyCubes(checkUp: true);
        if (OndoScript != null) OndoScript.enabled = true;
        Listen();
    }

    IEnumerator Drop()
    {
        var landing = transform.position;
        if (Physics.Raycast(transform.position - new Vector3(0f, DropRayStart, 0f), -Vector3.UnitY, out var hit, DropReach))
            landing = hit.point + new Vector3(0f, 0.5f, 0f);
        ChooseBand(landing.Y, PlacedCubeTopBand);
        float speed = GameplayConfiguration.instance?.BlocksFallingSpeed ?? 10f;
        while (Vector3.DistanceSquared(transform.position, landing) >= 1e-10f)
        {
            transform.position = MoveTowards(transform.position, landing, speed * Time.deltaTime);
            yield return null;
        }
        if (OndoScript != null) OndoScript.enabled = true;
        var puff = AssetsConfiguration.instance?.BlockPlacement_particle;
        if (puff != null) Instantiate(puff, transform.position, Quaternion.Identity);
        // Its walls show from the landing on, and only those that face open space.
        CheckNearbyCubes(checkUp: false);
        Messenger<Vector3>.Broadcast(Message.OnNewBlock, transform.position);
        Listen();
        HapticsManager.instance.PlayCubeVibrations();
        yield return new WaitSeconds(SettleSeconds);
        // Again once the cubes it came with have landed too: one still falling past a side at the landing is gone by now.
        CheckNearbyCubes(checkUp: false);
        var level = LevelManagerBase.instance;
        if (transform.position.Y > level.MaxY) level.MaxY = transform.position.Y;
    }

    // Picks the wall set and a decoration for a cube centred at that height; true for the low and middle bands.
    // No wall shows yet: the neighbour check sets them once the cube stands where it will stay.
    bool ChooseBand(float height, float topBand)
    {
        bool low = height < LowBandTop, top = height >= topBand;
        SideWalls = low ? SideWallsLow : top ? SideWallsTop : SideWallsMid;
        foreach (var wall in SideWallsLow.Concat(SideWallsMid).Concat(SideWallsTop)) wall?.SetActive(false);
        var assets = AssetsConfiguration.instance;
        var decorations = top ? assets?.Level2_Decorations : assets?.Level1_Decorations;
        if (decorations is { Length: > 0 })
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Random.Range(0, 5) * MathF.PI / 2f);
            var decoration = Instantiate(decorations.RandomElement(), transform.position, turn, transform);
            _decoration = decoration.GetComponent<CubeDecoration>();
        }
        return !top;
    }

    void OnNewBlock(Vector3 landed)
    {
        if (Vector3.Distance(transform.position, landed) < NeighbourDistance) CheckNearbyCubes(checkUp: true);
    }

    void CheckNearbyCubes(bool checkUp)
    {
        var centre = transform.position;
        if (checkUp)
        {
            int found = Physics.OverlapBox(centre + Vector3.UnitY, new Vector3(0.1f), _buffer, layerMask: Physics.AllLayers);
            if (found > 0 && _buffer[0].sceneObject != sceneObject)
            {
                foreach (var wall in SideWalls) wall?.SetActive(false);
                _decoration?.HideDecoration();
                return;
            }
        }
        foreach (int side in sideCheckOrder)
        {
            if (side >= SideWalls.Length || SideWalls[side] == null) continue;
            bool covered = Physics.CheckBox(centre + sideDirections[side], new Vector3(0.25f));
            SideWalls[side].SetActive(!covered);
        }
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var gap = to - from;
        float length = gap.Length();
        return length <= maxStep || length == 0f ? to : from + gap / length * maxStep;
    }
}
