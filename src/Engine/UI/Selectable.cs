namespace Raincatch.Engine;

/// <summary>
/// Base of the controls: a target graphic whose look follows the pointer (normal, hovered, pressed,
/// disabled), and whether the control answers at all (its own switch and its canvas groups').
/// </summary>
public abstract class Selectable : Behaviour, IPointerClickHandler
{
    /// <summary>The graphic that shows the control's state; usually the control's own image.</summary>
    public Graphic? targetGraphic;

    public bool interactable = true;

    /// <summary>Whether keys and the pad can move the focus onto this control; off for controls that have a key of their own.</summary>
    public bool navigable = true;

    /// <summary>The control that takes the focus when its screen first opens (its main button).</summary>
    public bool startsFocused;

    /// <summary>
    /// Focused, the control leaves the direction and press keys (and the pad's) to the game, and a
    /// press of the pointer elsewhere does not take the focus from it: an area of the game that keys
    /// work in, such as the editor's plot. Tab, or a shoulder of the pad, moves on.
    /// </summary>
    public bool holdsKeys;

    public Color normalTint = Color.white;
    public Color hoveredTint = new(0.93f, 0.93f, 0.93f, 1f);
    public Color pressedTint = new(0.8f, 0.8f, 0.8f, 1f);
    public Color disabledTint = new(0.75f, 0.75f, 0.75f, 0.55f);

    /// <summary>Whether a click would act now: the control is interactable and so is every canvas group above it.</summary>
    public bool IsInteractable() => interactable && (GetComponent<RectTransform>()?.groupInteractable ?? true);

    /// <summary>The text of the first label on the control or below it, or "".</summary>
    public string caption => GetComponentInChildren<Label>()?.text ?? "";

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) Press();
    }

    /// <summary>Presses the control as a click would, from the keyboard or a pad (only while it is interactable).</summary>
    public void Submit()
    {
        if (IsInteractable()) Press();
    }

    /// <summary>What a click does.</summary>
    protected abstract void Press();

    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected override void LateUpdate()
    {
        if (targetGraphic == null) return;
        var obj = sceneObject;
        bool under = EventDispatcher.hovered is { } h && h.transform.IsChildOf(obj.transform);
        bool held = EventDispatcher.pressedObject is { } p && p.transform.IsChildOf(obj.transform);
        targetGraphic.stateTint = !IsInteractable() ? disabledTint : held && under ? pressedTint : under ? hoveredTint : normalTint;
    }
}
