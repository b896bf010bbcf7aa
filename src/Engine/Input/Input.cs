namespace Raincatch.Engine;

/// <summary>
/// Pointer, key and gamepad state for the current frame, and the device-neutral actions read from
/// them (<see cref="navigation"/>, <see cref="submitPressed"/>, <see cref="backPressed"/>,
/// <see cref="lastDevice"/>). Event sources (the window, a gamepad, a script) queue events
/// between frames; <see cref="BeginFrame"/> applies them in arrival order at the start of a frame, so
/// every reader in the frame sees the same state and no edge is lost: a press and a release that
/// arrive before the same frame make both <see cref="GetPointerDown"/> and <see cref="GetPointerUp"/>
/// true in it. Screen positions are pixels with the origin at the bottom-left corner of the window
/// and y growing upwards. Main thread only.
/// </summary>
public static class Input
{
    static InputState state => EngineContext.current.input;
    static bool[] keysHeld => state.keysHeld;
    static bool[] keysWentDown => state.keysWentDown;
    static bool[] keysWentUp => state.keysWentUp;
    static List<PointerEvent> pendingPointer => state.pendingPointer;
    static List<(KeyCode key, bool down)> pendingKeys => state.pendingKeys;

    /// <summary>
    /// Raised at the start of <see cref="BeginFrame"/>, before queued events are applied: a source that
    /// produces its events on demand (the window's event pump, a script) queues them here, so they count
    /// in this frame whatever order the frame hooks were subscribed in.
    /// </summary>
    public static event Action? Collecting
    {
        add => state.collecting += value;
        remove => state.collecting -= value;
    }

    /// <summary>Raised at the end of <see cref="BeginFrame"/>, once this frame's events are applied: the interface handles the pointer here, before any Update.</summary>
    internal static event Action? Applied
    {
        add => state.applied += value;
        remove => state.applied -= value;
    }

    /// <summary>Where the pointer is, in pixels from the bottom-left corner; the mouse moves it while nothing is held.</summary>
    public static Vector2 pointerPosition
    {
        get => state.pointerPosition;
        private set => state.pointerPosition = value;
    }

    /// <summary>How far the pointer moved since the previous frame, in pixels.</summary>
    public static Vector2 pointerDelta
    {
        get => state.pointerDelta;
        private set => state.pointerDelta = value;
    }

    /// <summary>Where the current (or last) press of the pointer began.</summary>
    public static Vector2 pointerPressPosition
    {
        get => state.pointerPressPosition;
        private set => state.pointerPressPosition = value;
    }

    /// <summary>The back key went down this frame: Escape (a phone's back key arrives as it) or the pad's east button (B).</summary>
    public static bool backPressed => GetKeyDown(KeyCode.Escape) || Gamepad.GetButtonDown(GamepadButton.East);

    /// <summary>The press key went down this frame: Return (not with Alt, which is the fullscreen switch), Space or the pad's south button (A).</summary>
    public static bool submitPressed =>
        (GetKeyDown(KeyCode.Return) && !GetKey(KeyCode.LeftAlt) && !GetKey(KeyCode.RightAlt))
        || GetKeyDown(KeyCode.Space) || Gamepad.GetButtonDown(GamepadButton.South);

    /// <summary>
    /// The direction stepped this frame by the arrows, W A S D, the d-pad or the left stick: once when
    /// pushed, then repeating while held (timing in <see cref="navigationRepeat"/>); None otherwise.
    /// </summary>
    public static NavigationDirection navigation
    {
        get => state.navigation;
        private set => state.navigation = value;
    }

    /// <summary>The repeat timing of <see cref="navigation"/>.</summary>
    public static NavigationRepeat navigationRepeat => state.repeat;

    /// <summary>How far the left stick must lean, 0 to 1, to count as a direction; it lets go below 0.6 of that.</summary>
    public static float stickThreshold
    {
        get => state.stickThreshold;
        set => state.stickThreshold = Math.Clamp(value, 0.05f, 1f);
    }

    /// <summary>The device the player used last: a press of the pointer, a key, a pad button or a stick pushed past half way. Starts as the pointer.</summary>
    public static InputDevice lastDevice
    {
        get => state.lastDevice;
        private set => state.lastDevice = value;
    }

    /// <summary>The pointer is held: the left mouse button or the finger that pressed first. A press that landed on the interface is not the game's: it reads false.</summary>
    public static bool GetPointer() => state.pointerHeld && !state.pressTakenByInterface;

    /// <summary>The pointer was pressed this frame (it may also have been released again), and not on the interface.</summary>
    public static bool GetPointerDown() => state.pointerWentDown && !state.pressTakenByInterface;

    /// <summary>The pointer was released this frame, ending a press that was not on the interface.</summary>
    public static bool GetPointerUp() => state.pointerWentUp && !state.pressTakenByInterface;

    /// <summary>True while the current (or last) press belongs to the interface.</summary>
    public static bool pressOnInterface => state.pressTakenByInterface;

    internal static bool rawPointerHeld => state.pointerHeld;
    internal static bool rawPointerWentDown => state.pointerWentDown;
    internal static bool rawPointerWentUp => state.pointerWentUp;

    /// <summary>The interface takes the press that began this frame: until it ends, the game sees no pointer.</summary>
    internal static void TakePressForInterface() => state.pressTakenByInterface = true;

    public static bool GetKey(KeyCode key) => Has(keysHeld, key);

    /// <summary>The key went down this frame; an operating system's key repeat does not count again.</summary>
    public static bool GetKeyDown(KeyCode key) => Has(keysWentDown, key);

    public static bool GetKeyUp(KeyCode key) => Has(keysWentUp, key);

    /// <summary>Applies input at the start of every frame from now on (hooks <see cref="EngineLoop.InputPolling"/>; calling it again changes nothing).</summary>
    public static void Attach()
    {
        EngineLoop.InputPolling -= BeginFrame;
        EngineLoop.InputPolling += BeginFrame;
    }

    public static void Detach() => EngineLoop.InputPolling -= BeginFrame;

    /// <summary>The interface acted on this frame's direction: the game does not see it.</summary>
    internal static void TakeNavigation() => navigation = NavigationDirection.None;

    /// <summary>The interface acted on this frame's press key: the game does not see it go down.</summary>
    internal static void TakeSubmit()
    {
        keysWentDown[(int)KeyCode.Return] = keysWentDown[(int)KeyCode.Space] = false;
        Gamepad.TakeButtonDown(GamepadButton.South);
    }

    /// <summary>
    /// Queues a mouse-button or finger event for the next frame. <paramref name="position"/> is in pixels
    /// from the bottom-left corner (flip a top-left y as height − y). Mouse events stand for the left
    /// button; <paramref name="fingerId"/> tells fingers apart and is ignored for the mouse.
    /// </summary>
    public static void QueuePointer(PointerEventKind kind, Vector2 position, PointerSource source = PointerSource.Mouse, int fingerId = 0)
    {
        if (!Enum.IsDefined(kind)) throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a pointer event kind.");
        if (!Enum.IsDefined(source)) throw new ArgumentOutOfRangeException(nameof(source), source, "Not a pointer source.");
        pendingPointer.Add(new PointerEvent(kind, position, source, source == PointerSource.Mouse ? 0 : fingerId));
    }

    /// <summary>Queues a key going down or up for the next frame; a down while the key is held (a repeat) is ignored.</summary>
    public static void QueueKey(KeyCode key, bool down)
    {
        if (key == KeyCode.None || !Enum.IsDefined(key)) throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key.");
        pendingKeys.Add((key, down));
    }

    /// <summary>Collects and applies the events queued since the previous frame; the frame loop calls it once attached.</summary>
    public static void BeginFrame()
    {
        state.collecting?.Invoke();
        state.pointerWentDown = state.pointerWentUp = false;
        Array.Clear(keysWentDown);
        Array.Clear(keysWentUp);
        foreach (var e in pendingPointer) Apply(e);
        foreach (var (key, down) in pendingKeys) Apply(key, down);
        pendingPointer.Clear();
        pendingKeys.Clear();
        Gamepad.BeginFrame();
        if (Gamepad.usedThisFrame) lastDevice = InputDevice.Gamepad;
        navigation = state.repeat.Step(PressedDirection(), HeldDirections(), Time.unscaledTime);
        pointerDelta = pointerPosition - state.positionAtFrameStart;
        state.positionAtFrameStart = pointerPosition;
        state.applied?.Invoke();
    }

    // The first mouse button or finger to go down owns the pointer until it goes up; every other
    // device is ignored meanwhile, which also absorbs the mouse events some systems copy from touches.
    static void Apply(PointerEvent e)
    {
        bool fromOwner = state.pointerHeld && e.source == state.ownerSource && e.fingerId == state.ownerFinger;
        switch (e.kind)
        {
            case PointerEventKind.Down when !state.pointerHeld:
                state.pointerHeld = state.pointerWentDown = true;
                state.pressTakenByInterface = false;
                lastDevice = InputDevice.Pointer;
                (state.ownerSource, state.ownerFinger) = (e.source, e.fingerId);
                pointerPosition = pointerPressPosition = e.position;
                break;
            case PointerEventKind.Move when fromOwner || (!state.pointerHeld && e.source == PointerSource.Mouse):
                pointerPosition = e.position;
                break;
            case PointerEventKind.Up when fromOwner:
                state.pointerHeld = false;
                state.pointerWentUp = true;
                pointerPosition = e.position;
                break;
        }
    }

    static void Apply(KeyCode key, bool down)
    {
        int slot = (int)key;
        if (down == keysHeld[slot]) return;
        keysHeld[slot] = down;
        (down ? keysWentDown : keysWentUp)[slot] = true;
        if (down) lastDevice = InputDevice.Keyboard;
    }

    // The keys, pad buttons and stick lean that stand for each direction, in the order Up, Down, Left, Right.
    static readonly (NavigationDirection direction, KeyCode arrow, KeyCode letter, GamepadButton pad)[] directionInputs =
    [
        (NavigationDirection.Up, KeyCode.UpArrow, KeyCode.W, GamepadButton.DpadUp),
        (NavigationDirection.Down, KeyCode.DownArrow, KeyCode.S, GamepadButton.DpadDown),
        (NavigationDirection.Left, KeyCode.LeftArrow, KeyCode.A, GamepadButton.DpadLeft),
        (NavigationDirection.Right, KeyCode.RightArrow, KeyCode.D, GamepadButton.DpadRight),
    ];

    static NavigationDirection PressedDirection()
    {
        var stickBefore = state.stickDirection;
        var stick = state.stickDirection = LeftStickDirection(stickBefore);
        foreach (var (direction, arrow, letter, pad) in directionInputs)
            if (GetKeyDown(arrow) || GetKeyDown(letter) || Gamepad.GetButtonDown(pad)) return direction;
        return stick != stickBefore ? stick : NavigationDirection.None;
    }

    static int HeldDirections()
    {
        int mask = 1 << (int)state.stickDirection;
        foreach (var (direction, arrow, letter, pad) in directionInputs)
            if (GetKey(arrow) || GetKey(letter) || Gamepad.GetButton(pad)) mask |= 1 << (int)direction;
        return mask;
    }

    // The stick's direction is the axis it leans along most, once past the threshold; a direction
    // already held lets go only below 0.6 of the threshold, so a stick resting near it does not flicker.
    static NavigationDirection LeftStickDirection(NavigationDirection before)
    {
        float x = Gamepad.GetAxis(GamepadAxis.LeftX), y = Gamepad.GetAxis(GamepadAxis.LeftY);
        float along = before switch
        {
            NavigationDirection.Up => y,
            NavigationDirection.Down => -y,
            NavigationDirection.Left => -x,
            NavigationDirection.Right => x,
            _ => 0f,
        };
        float threshold = stickThreshold;
        if (before != NavigationDirection.None && along >= threshold * 0.6f) return before;
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < threshold) return NavigationDirection.None;
        return MathF.Abs(x) > MathF.Abs(y)
            ? (x > 0f ? NavigationDirection.Right : NavigationDirection.Left)
            : (y > 0f ? NavigationDirection.Up : NavigationDirection.Down);
    }

    static bool Has(bool[] keys, KeyCode key) => (uint)key < (uint)keys.Length && keys[(int)key];
}
