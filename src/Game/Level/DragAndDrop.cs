namespace Raincatch.Game;

/// <summary>
/// Picks up the waiting block with the pointer (or the keys or a pad), moves it over the plot in whole
/// cells hovering above whatever lies beneath, and on release places it or sends it back.
/// </summary>
public sealed class DragAndDrop : SingletonBehaviour<DragAndDrop>
{
    const float RayReach = 100f;
    const float SnapCastHeight = 10f;
    const float HoverHeight = 4f;
    const int FakeLayers = 1 << Layers.FAKE_INT;
    const int GroundLayers = 1 << Layers.DEFAULT_INT;

    /// <summary>Where a block goes back to when it is released where it cannot be placed.</summary>
    public Transform? DefaultBlockPos;

    /// <summary>The landing markers.</summary>
    public BlockIndicator? Indicator;

    /// <summary>The layers on which a press can pick up a block.</summary>
    public LayerMask InputLayerMask = 1 << Layers.BLOCK_INT;

    bool _mouseDown;
    Block? targetBlock;
    // While the keys or a pad hold the block, the cell they point at stands in for the pointer.
    Vector3? keyboardCursor;
    bool heldByPad;

    /// <summary>A block is held.</summary>
    public bool MovingBlock => targetBlock != null && _mouseDown;

    protected override void Update()
    {
        // While the pause pop-up is open the keys must not pick a block up behind it.
        if (GameManager.instance.GameState != GameState.Gameplay || GamePause.isPaused) return;
        if (Gamepad.unpluggedThisFrame && heldByPad) SendBack();
        if (Input.GetPointerDown()) Press();
        else ReadKeys();
        if (Input.GetPointerUp() && keyboardCursor is null) Release();
        if (_mouseDown) Drag();
    }

    /// <summary>The block under the pointer, or none.</summary>
    public Block? GetClickedObject(out RaycastHit hit)
    {
        hit = default;
        var camera = Camera.main;
        if (camera == null || !Physics.Raycast(camera.ScreenPointToRay(Input.pointerPosition), out hit, RayReach, InputLayerMask)) return null;
        return hit.collider.GetComponentInParent<Block>();
    }

    void Press()
    {
        // The pointer takes over from the keyboard; a block the keys held stays where it is, to be picked up again.
        if (keyboardCursor is not null) _mouseDown = false;
        keyboardCursor = null;
        heldByPad = false;
        targetBlock = GetClickedObject(out _);
        if (targetBlock == null) return;
        _mouseDown = true;
        Indicator?.SetCurrentBlock(targetBlock);
        SoundManager.instance.PlayBlockPickedUp();
    }

    // The pad that held the block is gone: the block goes back to its spot rather than hang in the air.
    void SendBack()
    {
        if (targetBlock != null && DefaultBlockPos != null) targetBlock.transform.position = DefaultBlockPos.position;
        _mouseDown = false;
        keyboardCursor = null;
        heldByPad = false;
        targetBlock = null;
        Indicator?.SetCurrentBlock(null);
    }

    void Release()
    {
        _mouseDown = false;
        keyboardCursor = null;
        heldByPad = false;
        if (targetBlock != null)
        {
            if (targetBlock.CanBePlaced())
            {
                LevelManagerBase.instance.SpawnBlock(targetBlock);
                Destroy(targetBlock.sceneObject);
                SoundManager.instance.PlayBlockDropped();
            }
            else if (DefaultBlockPos != null)
            {
                targetBlock.transform.position = DefaultBlockPos.position;
            }
        }
        targetBlock = null;
        Indicator?.SetCurrentBlock(null);
    }

    void Drag()
    {
        if (targetBlock == null) return;
        Vector3 finger;
        if (keyboardCursor is { } cell) finger = cell;
        else
        {
            var camera = Camera.main;
            if (camera == null || !Physics.Raycast(camera.ScreenPointToRay(Input.pointerPosition), out var hit, RayReach, FakeLayers)) return;
            finger = hit.point;
        }
        targetBlock.transform.position = SnappedPosition(finger, targetBlock);
    }

    // The finger's cell, rounded down to the level's cell centres, hovering above the top of what lies under the block's footprint.
    static Vector3 SnappedPosition(Vector3 finger, Block block)
    {
        var level = LevelManagerBase.instance;
        var footprint = block.Collider?.bounds ?? new Bounds(block.transform.position, Vector3.One);
        var start = new Vector3(footprint.center.X, SnapCastHeight, footprint.center.Z);
        float ground = Physics.BoxCast(start, footprint.extents / 2f, -Vector3.UnitY, out var below, null, RayReach, GroundLayers) ? below.point.Y : 0f;
        float x = MathF.Floor(finger.X) - (level.IsEvenCubesX ? 0.5f : 0f);
        float z = MathF.Floor(finger.Z) - (level.IsEvenCubesZ ? 0.5f : 0f);
        return new Vector3(x, ground + HoverHeight, z);
    }

    // A step (arrows, WASD, d-pad, left stick) or the press key (space, return, A) picks up the waiting
    // block; steps then move it a cell at a time, repeating while held, and the press key drops it.
    void ReadKeys()
    {
        var step = PlotStep(Input.navigation);
        bool drop = Input.submitPressed;
        if (step is null && !drop) return;
        if (keyboardCursor is null)
        {
            if (_mouseDown) return;
            var waiting = LevelManagerBase.instance.CurrentBlock;
            if (waiting == null) return;
            targetBlock = waiting;
            _mouseDown = true;
            keyboardCursor = Vector3.Zero;
            heldByPad = Input.lastDevice == InputDevice.Gamepad;
            Indicator?.SetCurrentBlock(targetBlock);
            SoundManager.instance.PlayBlockPickedUp();
            return;
        }
        heldByPad = Input.lastDevice == InputDevice.Gamepad;
        if (drop)
        {
            Release();
            return;
        }
        var size = LevelManagerBase.instance.LevelSize;
        var next = keyboardCursor.Value + step!.Value;
        keyboardCursor = new Vector3(Math.Clamp(next.X, -size.X / 2f, size.X / 2f), 0f, Math.Clamp(next.Z, -size.Z / 2f, size.Z / 2f));
    }

    /// <summary>The cell step on the plot for a step of the keys or the pad: up towards +z, right towards +x.</summary>
    static Vector3? PlotStep(NavigationDirection direction) => direction switch
    {
        NavigationDirection.Up => Vector3.UnitZ,
        NavigationDirection.Down => -Vector3.UnitZ,
        NavigationDirection.Right => Vector3.UnitX,
        NavigationDirection.Left => -Vector3.UnitX,
        _ => null,
    };
}
