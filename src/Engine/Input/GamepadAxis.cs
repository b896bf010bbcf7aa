namespace Raincatch.Engine;

/// <summary>A gamepad's axes: the sticks from −1 to 1 (right and up are positive), the triggers from 0 to 1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
