namespace Raincatch.Engine;

/// <summary>
/// Sends the pointer to the interface. Every frame, once input is applied and before any Update,
/// the canvases are laid out and the topmost element under the pointer is found: a press on an
/// image or label that catches the pointer belongs to the interface and never reaches the game
/// (<see cref="Input.GetPointerDown"/> reads false for it); a press on a <see cref="PointerArea"/>
/// reaches both. While an enabled dispatcher exists, handlers on the pressed element or above it
/// hear press, drag (with the press position), release and click; switching it off silences them,
/// presses on the interface are still kept from the game.
/// </summary>
public sealed class EventDispatcher : Behaviour
{
    static readonly Action handlePointer = HandlePointer;
    static readonly PointerEventData eventData = new();
    static SceneObject? pressed
    {
        get => pointerState.pressed;
        set => pointerState.pressed = value;
    }

    static SceneObject? hoveredObject
    {
        get => pointerState.hovered;
        set => pointerState.hovered = value;
    }

    // A press that began while no dispatcher listened (the input lock) gives no release or click either.
    static bool pressHeard
    {
        get => pointerState.heard;
        set => pointerState.heard = value;
    }

    static PressState pointerState => EngineContext.current.Get<PressState>();
    static readonly List<EventDispatcher> enabledDispatchers = [];

    /// <summary>The first enabled dispatcher, or null.</summary>
    public static EventDispatcher? current => enabledDispatchers.Count > 0 ? enabledDispatchers[0] : null;

    /// <summary>The topmost element under the pointer at the start of this frame, or null.</summary>
    public static SceneObject? hovered => hoveredObject;

    /// <summary>The element the held press landed on, or null.</summary>
    public static SceneObject? pressedObject => pressed;

    /// <summary>Handles the pointer at the start of every frame from now on (calling it again changes nothing).</summary>
    internal static void AttachToInput()
    {
        Input.Applied -= handlePointer;
        Input.Applied += handlePointer;
    }

    /// <summary>The topmost element under <paramref name="point"/> (window pixels) that catches the pointer, and whether it keeps presses from the game.</summary>
    public static (SceneObject? element, bool blocksGame) HitTest(Vector2 point)
    {
        var canvases = Canvas.allCanvases;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var elements = canvases[c].laidOut;
            for (int i = elements.Count - 1; i >= 0; i--)
            {
                var element = elements[i];
                if (!element.groupBlocksPointer || !element.screenRect.Contains(point)) continue;
                var obj = element.sceneObject;
                if (obj.GetComponent<Graphic>() is { enabled: true, raycastTarget: true }) return (obj, true);
                if (obj.GetComponent<PointerArea>() is { enabled: true }) return (obj, false);
            }
        }
        return (null, false);
    }

    protected override void OnEnable() => enabledDispatchers.Add(this);

    protected override void OnDisable() => enabledDispatchers.Remove(this);

    static void HandlePointer()
    {
        if (Canvas.allCanvases.Count == 0) return;
        Canvas.LayoutAll();
        var position = Input.pointerPosition;
        var (hit, blocksGame) = HitTest(position);
        hoveredObject = hit;
        bool dispatching = current != null;
        eventData.position = position;
        eventData.delta = Input.pointerDelta;
        if (Input.rawPointerWentDown)
        {
            pressed = hit;
            if (hit != null && blocksGame) Input.TakePressForInterface();
            eventData.pressPosition = Input.pointerPressPosition;
            eventData.pointerPress = hit;
            eventData.dragging = false;
            pressHeard = dispatching;
            if (dispatching) Send<IPointerDownHandler>(hit, static (h, e) => h.OnPointerDown(e));
        }
        else if (Input.rawPointerHeld && pressed != null && eventData.delta != Vector2.Zero)
        {
            eventData.dragging = true;
            if (dispatching && pressHeard) Send<IDragHandler>(pressed, static (h, e) => h.OnDrag(e));
        }
        if (Input.rawPointerWentUp && pressed != null)
        {
            var press = pressed;
            pressed = null;
            if (dispatching && pressHeard)
            {
                Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
                var clicked = HandlerFor<IPointerClickHandler>(press);
                if (clicked != null && clicked == HandlerFor<IPointerClickHandler>(hit)) Send<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e));
            }
            eventData.dragging = false;
        }
        FocusNavigation.Handle();
    }

    static void Send<T>(SceneObject? target, Action<T, PointerEventData> call) where T : class
    {
        if (HandlerFor<T>(target) is not { } handler) return;
        try
        {
            call(handler, eventData);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"Pointer event {typeof(T).Name} on {target!.name}");
        }
    }

    // The nearest handler on the element or above it, among enabled components.
    static T? HandlerFor<T>(SceneObject? target) where T : class
    {
        for (var t = target?.transform; t != null; t = t.parent)
            if (t.sceneObject.GetComponent<T>() is { } handler && (handler is not Behaviour b || b.isActiveAndEnabled)) return handler;
        return null;
    }

    // The pointer's press and hover of the run, kept in its context so that a new run starts with none.
    sealed class PressState
    {
        public SceneObject? pressed;
        public SceneObject? hovered;
        public bool heard;
    }
}
