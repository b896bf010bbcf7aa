namespace Raincatch.Engine;

/// <summary>What a queued gamepad event does.</summary>
public enum GamepadEventKind
{
    ButtonDown,
    ButtonUp,
    Axis,
    Plugged,
    Unplugged,
}
