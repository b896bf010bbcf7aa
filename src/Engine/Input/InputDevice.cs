namespace Raincatch.Engine;

/// <summary>The kinds of device a player can be using.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}
