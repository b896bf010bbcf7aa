namespace Raincatch.Engine;

/// <summary>What one timed event of an <see cref="InputScript"/> does.</summary>
public enum InputScriptEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
    PadButtonDown,
    PadButtonUp,
    PadAxis,
    PadPlug,
    PadUnplug,
}
