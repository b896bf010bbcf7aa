namespace Raincatch.Engine;

/// <summary>One change of the gamepad, queued for the next frame: <see cref="button"/> matters for button kinds, <see cref="axis"/> and <see cref="value"/> for axis events, <see cref="layout"/> for a pad plugged in.</summary>
public readonly record struct GamepadEvent(
    GamepadEventKind kind, GamepadButton button = default, GamepadAxis axis = default, float value = 0f, GamepadLayout layout = default);
