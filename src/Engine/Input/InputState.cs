/*
 * Holds input data without any logic of its own: events waiting in the pending lists, held and
 * changed flags, and the settings and hooks that go with them. It belongs to one EngineContext, so
 * a reset replaces all of it at once, handlers in the hooks included.
 */
namespace Raincatch.Engine;

/// <summary>The pointer, key and gamepad state of one run, kept by its <see cref="EngineContext"/> and read through <see cref="Input"/> and <see cref="Gamepad"/>.</summary>
internal sealed class InputState
{
    /// <summary>
    /// Sized by the highest key value, not the number of keys, so gaps in KeyCode still leave every
    /// key's value a valid index.
    /// </summary>
    static readonly int keySlots = Enum.GetValues<KeyCode>().Max(k => (int)k) + 1;

    internal readonly bool[] keysHeld = new bool[keySlots];
    internal readonly bool[] keysWentDown = new bool[keySlots];
    internal readonly bool[] keysWentUp = new bool[keySlots];
    internal readonly List<PointerEvent> pendingPointer = [];
    internal readonly List<(KeyCode key, bool down)> pendingKeys = [];

    internal bool pointerHeld;
    internal bool pointerWentDown;
    internal bool pointerWentUp;
    internal PointerSource ownerSource;
    internal int ownerFinger;
    internal Vector2 positionAtFrameStart;
    internal bool pressTakenByInterface;
    internal Vector2 pointerPosition;
    internal Vector2 pointerDelta;
    internal Vector2 pointerPressPosition;

    /// <summary>
    /// Counts the buttons, unlike keySlots, so a button's value fits as an index only while
    /// GamepadButton runs from 0 without gaps.
    /// </summary>
    internal static readonly int gamepadButtons = Enum.GetValues<GamepadButton>().Length;
    internal readonly bool[] gamepadHeld = new bool[gamepadButtons];
    internal readonly bool[] gamepadWentDown = new bool[gamepadButtons];
    internal readonly bool[] gamepadWentUp = new bool[gamepadButtons];
    internal readonly float[] gamepadAxes = new float[Enum.GetValues<GamepadAxis>().Length];
    internal readonly List<GamepadEvent> pendingGamepad = [];
    internal bool gamepadConnected;
    internal GamepadLayout gamepadLayout;
    internal bool gamepadUnplugged;
    internal bool gamepadUsed;

    internal readonly NavigationRepeat repeat = new();
    internal NavigationDirection navigation;
    internal NavigationDirection stickDirection;
    internal float stickThreshold = 0.5f;
    internal InputDevice lastDevice;

    internal Action? collecting;
    internal Action? applied;
}
