namespace Raincatch.Engine;

/// <summary>
/// The one gamepad the game listens to, as its state stands this frame. Sources (the platform's
/// gamepad layer, a script) queue events between frames and <see cref="Input.BeginFrame"/> applies
/// them in arrival order, as it does keys. Buttons and axes move only while a pad is plugged in;
/// unplugging releases every button (each reads as going up in that frame) and centres every axis,
/// so nothing stays held by a pad that is gone. Main thread only.
/// </summary>
public static class Gamepad
{
    static readonly int buttonCount = Enum.GetValues<GamepadButton>().Length;
    static readonly bool[] held = new bool[buttonCount];
    static readonly bool[] wentDown = new bool[buttonCount];
    static readonly bool[] wentUp = new bool[buttonCount];
    static readonly float[] axes = new float[Enum.GetValues<GamepadAxis>().Length];
    static readonly List<GamepadEvent> pending = [];

    /// <summary>A pad is plugged in.</summary>
    public static bool connected { get; private set; }

    /// <summary>The pad went away this frame.</summary>
    public static bool unpluggedThisFrame { get; private set; }

    /// <summary>A button went down or an axis moved past half way this frame: the player is using the pad.</summary>
    public static bool usedThisFrame { get; private set; }

    public static bool GetButton(GamepadButton button) => held[Slot(button)];

    /// <summary>The button went down this frame.</summary>
    public static bool GetButtonDown(GamepadButton button) => wentDown[Slot(button)];

    public static bool GetButtonUp(GamepadButton button) => wentUp[Slot(button)];

    /// <summary>The axis's value: sticks −1 to 1 with right and up positive, triggers 0 to 1; 0 while no pad is plugged in.</summary>
    public static float GetAxis(GamepadAxis axis) => axes[(int)axis];

    public static void QueueButton(GamepadButton button, bool down) =>
        pending.Add(new GamepadEvent(down ? GamepadEventKind.ButtonDown : GamepadEventKind.ButtonUp, Checked(button)));

    /// <summary>Queues an axis's new value; it is clamped to the axis's range.</summary>
    public static void QueueAxis(GamepadAxis axis, float value)
    {
        if (!Enum.IsDefined(axis)) throw new ArgumentOutOfRangeException(nameof(axis), axis, "Not a gamepad axis.");
        if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "An axis value is a number.");
        float least = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
        pending.Add(new GamepadEvent(GamepadEventKind.Axis, axis: axis, value: Math.Clamp(value, least, 1f)));
    }

    /// <summary>Queues the pad being plugged in (<paramref name="plugged"/>) or pulled out.</summary>
    public static void QueueConnection(bool plugged) =>
        pending.Add(new GamepadEvent(plugged ? GamepadEventKind.Plugged : GamepadEventKind.Unplugged));

    /// <summary>Applies the queued events; <see cref="Input.BeginFrame"/> calls it.</summary>
    internal static void BeginFrame()
    {
        Array.Clear(wentDown);
        Array.Clear(wentUp);
        unpluggedThisFrame = usedThisFrame = false;
        foreach (var e in pending) Apply(e);
        pending.Clear();
    }

    /// <summary>Takes this frame's press of <paramref name="button"/> for the interface: the game does not see it go down.</summary>
    internal static void TakeButtonDown(GamepadButton button) => wentDown[Slot(button)] = false;

    internal static void Reset()
    {
        pending.Clear();
        Array.Clear(held);
        Array.Clear(wentDown);
        Array.Clear(wentUp);
        Array.Clear(axes);
        connected = unpluggedThisFrame = usedThisFrame = false;
    }

    static void Apply(GamepadEvent e)
    {
        switch (e.kind)
        {
            case GamepadEventKind.Plugged:
                connected = true;
                break;
            case GamepadEventKind.Unplugged when connected:
                connected = false;
                unpluggedThisFrame = true;
                for (int i = 0; i < buttonCount; i++)
                    if (held[i]) (held[i], wentUp[i]) = (false, true);
                Array.Clear(axes);
                break;
            case GamepadEventKind.ButtonDown or GamepadEventKind.ButtonUp when connected:
                int slot = (int)e.button;
                bool down = e.kind == GamepadEventKind.ButtonDown;
                if (held[slot] == down) return;
                held[slot] = down;
                (down ? wentDown : wentUp)[slot] = true;
                usedThisFrame |= down;
                break;
            case GamepadEventKind.Axis when connected:
                axes[(int)e.axis] = e.value;
                usedThisFrame |= MathF.Abs(e.value) >= 0.5f;
                break;
        }
    }

    static GamepadButton Checked(GamepadButton button) =>
        Enum.IsDefined(button) ? button : throw new ArgumentOutOfRangeException(nameof(button), button, "Not a gamepad button.");

    static int Slot(GamepadButton button) => (int)Checked(button);
}
