namespace Raincatch.Engine;

/// <summary>The pointer and key state of one run, kept by its <see cref="EngineContext"/> and read through <see cref="Input"/>.</summary>
internal sealed class InputState
{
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

    internal Action? collecting;
    internal Action? applied;
}
