namespace Raincatch.Engine;

/// <summary>
/// One timed event of an <see cref="InputScript"/>: pointer fields matter for pointer kinds, <see cref="key"/>
/// for key kinds, <see cref="button"/> for pad buttons, <see cref="axis"/> with <see cref="value"/> for pad axes
/// and <see cref="layout"/> for a pad plugged in.
/// </summary>
public readonly record struct InputScriptEvent(
    float time,
    InputScriptEventKind kind,
    Vector2 position = default,
    PointerSource source = PointerSource.Mouse,
    int fingerId = 0,
    KeyCode key = KeyCode.None,
    GamepadButton button = default,
    GamepadAxis axis = default,
    float value = 0f,
    GamepadLayout layout = default)
{
    /// <summary>Hands the event to <see cref="Input"/> (or <see cref="Gamepad"/>, the path a real pad takes) for the coming frame.</summary>
    public void Queue()
    {
        switch (kind)
        {
            case InputScriptEventKind.PointerDown: Input.QueuePointer(PointerEventKind.Down, position, source, fingerId); break;
            case InputScriptEventKind.PointerMove: Input.QueuePointer(PointerEventKind.Move, position, source, fingerId); break;
            case InputScriptEventKind.PointerUp: Input.QueuePointer(PointerEventKind.Up, position, source, fingerId); break;
            case InputScriptEventKind.KeyDown: Input.QueueKey(key, down: true); break;
            case InputScriptEventKind.KeyUp: Input.QueueKey(key, down: false); break;
            case InputScriptEventKind.PadButtonDown: Gamepad.QueueButton(button, down: true); break;
            case InputScriptEventKind.PadButtonUp: Gamepad.QueueButton(button, down: false); break;
            case InputScriptEventKind.PadAxis: Gamepad.QueueAxis(axis, value); break;
            case InputScriptEventKind.PadPlug: Gamepad.QueueConnection(plugged: true, layout); break;
            case InputScriptEventKind.PadUnplug: Gamepad.QueueConnection(plugged: false); break;
        }
    }
}
