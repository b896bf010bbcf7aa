namespace Raincatch.Engine;

/// <summary>One timed event of an <see cref="InputScript"/>: pointer fields matter for pointer kinds, <see cref="key"/> for key kinds.</summary>
public readonly record struct InputScriptEvent(
    float time,
    InputScriptEventKind kind,
    Vector2 position = default,
    PointerSource source = PointerSource.Mouse,
    int fingerId = 0,
    KeyCode key = KeyCode.None)
{
    /// <summary>Hands the event to <see cref="Input"/> for the coming frame.</summary>
    public void Queue()
    {
        switch (kind)
        {
            case InputScriptEventKind.PointerDown: Input.QueuePointer(PointerEventKind.Down, position, source, fingerId); break;
            case InputScriptEventKind.PointerMove: Input.QueuePointer(PointerEventKind.Move, position, source, fingerId); break;
            case InputScriptEventKind.PointerUp: Input.QueuePointer(PointerEventKind.Up, position, source, fingerId); break;
            case InputScriptEventKind.KeyDown: Input.QueueKey(key, down: true); break;
            case InputScriptEventKind.KeyUp: Input.QueueKey(key, down: false); break;
        }
    }
}
