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

    /// <summary>Whether <paramref name="block"/> is the one held, by the pointer or the keys.</summary>
    public bool IsHeld(Block block) => _mouseDown && targetBlock == block;

    static bool InPlay => GameManager.instance.GameState == GameState.Gameplay && !GamePause.isPaused;

    protected override void OnEnable() => Messenger<GameState, GameState>.AddListener(Message.PostGameStateChange, OnGameStateChange);

    protected override void OnDisable() => Messenger<GameState, GameState>.RemoveListener(Message.PostGameStateChange, OnGameStateChange);

    // Play ends (won, lost, left for the menu) or a level begins: a hold ends with it, and so do its markers.
    // A pause keeps the state, and the hold with it.
    void OnGameStateChange(GameState state, GameState previous)
    {
        if (state != GameState.Gameplay) LetGo();
    }

    protected override void Update()
    {
        // A held block that went with its level leaves nothing held: the keys then pick up the next block.
        if ((_mouseDown || keyboardCursor is not null) && targetBlock == null) LetGo();
        // While the pause pop-up is open the keys must not pick a block up behind it.
        if (!InPlay) return;
        // The pad that held the block is gone: the block goes back to its stand rather than hang in the air.
        if (Gamepad.unpluggedThisFrame && heldByPad) ReturnToStand();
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

    /// <summary>
    /// Moves the block the keys hold one cell the way <paramref name="screenStep"/> points on the
    /// screen (x right, y up), along the grid axis nearest to that direction as the view now looks;
    /// the first step picks the waiting block up over the middle of the plot instead. The arrow keys,
    /// WASD, the d-pad and the left stick come here; so may any other control that steps a block.
    /// </summary>
    public void StepOnScreen(Vector2Int screenStep)
    {
        if (!InPlay) return;
        if (keyboardCursor is null)
        {
            PickUpWithKeys();
            return;
        }
        var next = keyboardCursor.Value + ScreenGrid.Step(screenStep, CameraManager.instance.ViewHeading());
        var level = LevelManagerBase.instance;
        keyboardCursor = new Vector3(ClampToPlot(next.X, level.LevelSize.X, level.IsEvenCubesX), 0f, ClampToPlot(next.Z, level.LevelSize.Z, level.IsEvenCubesZ));
    }

    /// <summary>Space, return or a pad's A: picks the waiting block up over the middle of the plot, or lets go of the one the keys hold.</summary>
    public void PlaceWithKeys()
    {
        if (!InPlay) return;
        if (keyboardCursor is null) PickUpWithKeys();
        else Release();
    }

    void Press()
    {
        var pressed = GetClickedObject(out _);
        if (keyboardCursor is not null)
        {
            // The pointer takes over from the keyboard: a press on the held block carries it on under
            // the pointer; any other press (a swipe, say) sends it back to its stand, never leaving it
            // hanging over the plot unheld.
            keyboardCursor = null;
            heldByPad = false;
            if (pressed != null && pressed == targetBlock) return;
            ReturnToStand();
        }
        targetBlock = pressed;
        if (targetBlock == null) return;
        _mouseDown = true;
        Indicator?.SetCurrentBlock(targetBlock);
        SoundManager.instance.PlayBlockPickedUp();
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

    // Ends a hold without placing anything: the block, if it is still there, goes back to its stand.
    void LetGo()
    {
        if (targetBlock != null && _mouseDown) ReturnToStand();
        _mouseDown = false;
        keyboardCursor = null;
        heldByPad = false;
        targetBlock = null;
        Indicator?.SetCurrentBlock(null);
    }

    void ReturnToStand()
    {
        if (targetBlock != null && DefaultBlockPos != null) targetBlock.transform.position = DefaultBlockPos.position;
        _mouseDown = false;
        keyboardCursor = null;
        heldByPad = false;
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

    // The keys keep the block's own cell on the plot: a cursor whose rounded-down cell is one of the plot's.
    static float ClampToPlot(float cursor, float cells, bool even)
    {
        float lastCell = (cells - 1f) / 2f, shift = even ? 0.5f : 0f;
        return Math.Clamp(cursor, -lastCell + shift, lastCell + shift);
    }

    void PickUpWithKeys()
    {
        if (_mouseDown) return;
        var waiting = LevelManagerBase.instance.CurrentBlock;
        if (waiting == null) return;
        targetBlock = waiting;
        _mouseDown = true;
        keyboardCursor = Vector3.Zero;
        Indicator?.SetCurrentBlock(targetBlock);
        SoundManager.instance.PlayBlockPickedUp();
    }

    // A step (arrows, WASD, d-pad, left stick; repeating while held) moves the block across the screen,
    // the first one picking it up; the press key (space, return, A) picks it up and drops it.
    // A drop and a step in one frame: the held block is let go where it is.
    void ReadKeys()
    {
        bool place = Input.submitPressed;
        var step = ScreenStep(Input.navigation);
        if (place || step is not null) heldByPad = Input.lastDevice == InputDevice.Gamepad;
        if (place && (keyboardCursor is not null || step is null)) PlaceWithKeys();
        else if (step is { } screenStep) StepOnScreen(screenStep);
    }

    /// <summary>The screen step (x right, y up) of a step of the keys or the pad.</summary>
    static Vector2Int? ScreenStep(NavigationDirection direction) => direction switch
    {
        NavigationDirection.Up => new Vector2Int(0, 1),
        NavigationDirection.Down => new Vector2Int(0, -1),
        NavigationDirection.Right => new Vector2Int(1, 0),
        NavigationDirection.Left => new Vector2Int(-1, 0),
        _ => null,
    };
}
