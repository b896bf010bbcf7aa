namespace Raincatch.Engine;

/// <summary>What pads of each layout print on a button, for instructions that name the button the player sees.</summary>
public static class GamepadButtonNames
{
    /// <summary>The name printed on <paramref name="button"/> of a pad of <paramref name="layout"/>.</summary>
    public static string Of(GamepadLayout layout, GamepadButton button) => (layout, button) switch
    {
        (GamepadLayout.PlayStation, GamepadButton.South) => "CROSS",
        (GamepadLayout.PlayStation, GamepadButton.East) => "CIRCLE",
        (GamepadLayout.PlayStation, GamepadButton.West) => "SQUARE",
        (GamepadLayout.PlayStation, GamepadButton.North) => "TRIANGLE",
        (GamepadLayout.PlayStation, GamepadButton.LeftShoulder) => "L1",
        (GamepadLayout.PlayStation, GamepadButton.RightShoulder) => "R1",
        (GamepadLayout.PlayStation, GamepadButton.Start) => "OPTIONS",
        (GamepadLayout.Nintendo, GamepadButton.South) => "B",
        (GamepadLayout.Nintendo, GamepadButton.East) => "A",
        (GamepadLayout.Nintendo, GamepadButton.West) => "Y",
        (GamepadLayout.Nintendo, GamepadButton.North) => "X",
        (GamepadLayout.Nintendo, GamepadButton.LeftShoulder) => "L",
        (GamepadLayout.Nintendo, GamepadButton.RightShoulder) => "R",
        (GamepadLayout.Nintendo, GamepadButton.Start) => "+",
        (_, GamepadButton.South) => "A",
        (_, GamepadButton.East) => "B",
        (_, GamepadButton.West) => "X",
        (_, GamepadButton.North) => "Y",
        (_, GamepadButton.LeftShoulder) => "LB",
        (_, GamepadButton.RightShoulder) => "RB",
        (_, GamepadButton.Start) => "START",
        (_, GamepadButton.Back) => "BACK",
        (_, GamepadButton.Guide) => "HOME",
        (_, GamepadButton.LeftStick) => "LEFT STICK",
        (_, GamepadButton.RightStick) => "RIGHT STICK",
        _ => "D-PAD",
    };
}
