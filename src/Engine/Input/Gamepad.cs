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
    static InputState state => EngineContext.current.input;

    /// <summary>A pad is plugged in.</summary>
    public static bool connected => state.gamepadConnected;

    /// <summary>The layout of the pad's printed names (the last pad's while none is plugged in).</summary>
    public static GamepadLayout layout => state.gamepadLayout;

    /// <summary>What the pad plugged in prints on <paramref name="button"/>, for instructions.</summary>
    public static string NameOf(GamepadButton button) => GamepadButtonNames.Of(layout, Checked(button));

    /// <summary>The pad went away this frame.</summary>
    public static bool unpluggedThisFrame => state.gamepadUnplugged;

    /// <summary>A button went down or an axis moved past half way this frame: the player is using the pad.</summary>
    public static bool usedThisFrame => state.gamepadUsed;

    public static bool GetButton(GamepadButton button) => state.gamepadHeld[Slot(button)];

    /// <summary>The button went down this frame.</summary>
    public static bool GetButtonDown(GamepadButton button) => state.gamepadWentDown[Slot(button)];

    public static bool GetButtonUp(GamepadButton button) => state.gamepadWentUp[Slot(button)];

    /// <summary>The axis's value: sticks −1 to 1 with right and up positive, triggers 0 to 1; 0 while no pad is plugged in.</summary>
    public static float GetAxis(GamepadAxis axis) =>
        Enum.IsDefined(axis) ? state.gamepadAxes[(int)axis] : throw new ArgumentOutOfRangeException(nameof(axis), axis, "Not a gamepad axis.");

    public static void QueueButton(GamepadButton button, bool down) =>
        state.pendingGamepad.Add(new GamepadEvent(down ? GamepadEventKind.ButtonDown : GamepadEventKind.ButtonUp, Checked(button)));

    /// <summary>Queues an axis's new value; it is clamped to the axis's range.</summary>
    public static void QueueAxis(GamepadAxis axis, float value)
    {
        if (!Enum.IsDefined(axis)) throw new ArgumentOutOfRangeException(nameof(axis), axis, "Not a gamepad axis.");
        if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "An axis value is a number.");
        float least = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
        state.pendingGamepad.Add(new GamepadEvent(GamepadEventKind.Axis, axis: axis, value: Math.Clamp(value, least, 1f)));
    }

    /// <summary>Queues the pad being plugged in (<paramref name="plugged"/>, a pad of <paramref name="layout"/>) or pulled out.</summary>
    public static void QueueConnection(bool plugged, GamepadLayout layout = GamepadLayout.Xbox)
    {
        if (!Enum.IsDefined(layout)) throw new ArgumentOutOfRangeException(nameof(layout), layout, "Not a gamepad layout.");
        state.pendingGamepad.Add(new GamepadEvent(plugged ? GamepadEventKind.Plugged : GamepadEventKind.Unplugged, layout: layout));
    }

    /// <summary>Applies the queued events; <see cref="Input.BeginFrame"/> calls it.</summary>
    internal static void BeginFrame()
    {
        var s = state;
        Array.Clear(s.gamepadWentDown);
        Array.Clear(s.gamepadWentUp);
        s.gamepadUnplugged = s.gamepadUsed = false;
        foreach (var e in s.pendingGamepad) Apply(s, e);
        s.pendingGamepad.Clear();
    }

    /// <summary>Takes this frame's press of <paramref name="button"/> for the interface: the game does not see it go down.</summary>
    internal static void TakeButtonDown(GamepadButton button) => state.gamepadWentDown[Slot(button)] = false;

    static void Apply(InputState s, GamepadEvent e)
    {
        switch (e.kind)
        {
            case GamepadEventKind.Plugged:
                s.gamepadConnected = true;
                s.gamepadLayout = e.layout;
                break;
            case GamepadEventKind.Unplugged when s.gamepadConnected:
                s.gamepadConnected = false;
                s.gamepadUnplugged = true;
                for (int i = 0; i < s.gamepadHeld.Length; i++)
                    if (s.gamepadHeld[i]) (s.gamepadHeld[i], s.gamepadWentUp[i]) = (false, true);
                Array.Clear(s.gamepadAxes);
                break;
            case GamepadEventKind.ButtonDown or GamepadEventKind.ButtonUp when s.gamepadConnected:
                int slot = (int)e.button;
                bool down = e.kind == GamepadEventKind.ButtonDown;
                if (s.gamepadHeld[slot] == down) return;
                s.gamepadHeld[slot] = down;
                (down ? s.gamepadWentDown : s.gamepadWentUp)[slot] = true;
                s.gamepadUsed |= down;
                break;
            case GamepadEventKind.Axis when s.gamepadConnected:
                s.gamepadAxes[(int)e.axis] = e.value;
                s.gamepadUsed |= MathF.Abs(e.value) >= 0.5f;
                break;
        }
    }

    static GamepadButton Checked(GamepadButton button) =>
        Enum.IsDefined(button) ? button : throw new ArgumentOutOfRangeException(nameof(button), button, "Not a gamepad button.");

    static int Slot(GamepadButton button) => (int)Checked(button);
}
