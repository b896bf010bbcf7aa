namespace Raincatch.Engine;

/// <summary>A gamepad's buttons by their place, not their label: South is A on one maker's pads and a cross on another's.</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    Back,
    Guide,
    Start,
    LeftStick,
    RightStick,
    LeftShoulder,
    RightShoulder,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
