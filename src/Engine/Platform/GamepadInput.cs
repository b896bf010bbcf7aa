using SDL;
using static SDL.SDL3;

namespace Raincatch.Engine;

/// <summary>
/// Feeds one gamepad to <see cref="Gamepad"/> through SDL's gamepad API, which maps the buttons of
/// any controller it knows to places (south, east, ...). The first pad plugged in, or found at start,
/// is the one listened to; a second one is ignored rather than fighting it, and takes over when the
/// first goes away. Stick values become −1 to 1 with up positive. Events arrive as the window pumps.
/// </summary>
public static unsafe class GamepadInput
{
    const float StickRange = 32767f;
    static readonly SdlEventHandler translate = Translate;
    static Window? attached;
    static SDL_Gamepad* pad;
    static SDL_JoystickID padId;

    /// <summary>The name of the pad listened to, or null while there is none.</summary>
    public static string? padName => pad != null ? SDL_GetGamepadName(pad) : null;

    /// <summary>Starts SDL's gamepad support and listens to <paramref name="window"/>'s pad events; false (with a log line) when this platform has none.</summary>
    public static bool Attach(Window window)
    {
        ArgumentNullException.ThrowIfNull(window);
        Detach();
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD))
        {
            Log.Info($"No gamepads: {NativeException.FromSdl(nameof(SDL_InitSubSystem)).Message}");
            return false;
        }
        attached = window;
        window.EventReceived += translate;
        AdoptAny(except: 0);
        return true;
    }

    /// <summary>Stops listening and lets the pad go (the game then sees it unplugged).</summary>
    public static void Detach()
    {
        if (attached == null) return;
        attached.EventReceived -= translate;
        attached = null;
        Close();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
    }

    internal static void Translate(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                if (pad == null) Open(e.gdevice.which);
                else if (e.gdevice.which != padId) Log.Info($"Gamepad: {NameOf(e.gdevice.which)} is ignored while {padName} plays.");
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED when e.gdevice.which == padId && pad != null:
                Log.Info($"Gamepad: {padName} unplugged.");
                Close();
                AdoptAny(except: e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN or SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP
                when e.gbutton.which == padId && pad != null && Enum.IsDefined((GamepadButton)e.gbutton.button):
                Gamepad.QueueButton((GamepadButton)e.gbutton.button, e.gbutton.down);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION when e.gaxis.which == padId && pad != null && Enum.IsDefined((GamepadAxis)e.gaxis.axis):
                var axis = (GamepadAxis)e.gaxis.axis;
                float value = Math.Clamp(e.gaxis.value / StickRange, -1f, 1f);
                // SDL's sticks grow downwards; the engine's, like its screen, grow upwards.
                Gamepad.QueueAxis(axis, axis is GamepadAxis.LeftY or GamepadAxis.RightY ? -value : value);
                break;
        }
    }

    static void AdoptAny(SDL_JoystickID except)
    {
        using var ids = SDL_GetGamepads();
        if (ids is null) return;
        for (int i = 0; i < ids.Count && pad == null; i++)
            if (ids[i] != except) Open(ids[i]);
    }

    static void Open(SDL_JoystickID id)
    {
        var opened = SDL_OpenGamepad(id);
        if (opened == null)
        {
            Log.Warning($"Gamepad: {NativeException.FromSdl(nameof(SDL_OpenGamepad)).Message}");
            return;
        }
        pad = opened;
        padId = id;
        var layout = LayoutOf(SDL_GetGamepadType(pad));
        Log.Info($"Gamepad: playing with {padName} ({layout} names).");
        Gamepad.QueueConnection(plugged: true, layout);
    }

    static void Close()
    {
        if (pad == null) return;
        SDL_CloseGamepad(pad);
        pad = null;
        padId = 0;
        Gamepad.QueueConnection(plugged: false);
    }

    static GamepadLayout LayoutOf(SDL_GamepadType type) => type switch
    {
        SDL_GamepadType.SDL_GAMEPAD_TYPE_PS3 or SDL_GamepadType.SDL_GAMEPAD_TYPE_PS4 or SDL_GamepadType.SDL_GAMEPAD_TYPE_PS5 => GamepadLayout.PlayStation,
        SDL_GamepadType.SDL_GAMEPAD_TYPE_NINTENDO_SWITCH_PRO or SDL_GamepadType.SDL_GAMEPAD_TYPE_NINTENDO_SWITCH_JOYCON_LEFT
            or SDL_GamepadType.SDL_GAMEPAD_TYPE_NINTENDO_SWITCH_JOYCON_RIGHT or SDL_GamepadType.SDL_GAMEPAD_TYPE_NINTENDO_SWITCH_JOYCON_PAIR
            or SDL_GamepadType.SDL_GAMEPAD_TYPE_GAMECUBE => GamepadLayout.Nintendo,
        _ => GamepadLayout.Xbox,
    };

    static string NameOf(SDL_JoystickID id) => SDL_GetGamepadNameForID(id) ?? "a gamepad";
}
