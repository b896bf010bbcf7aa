using SDL;
using static SDL.SDL3;

namespace Raincatch.Engine;

/// <summary>
/// Turns a window's events into <see cref="Input"/> events: the left mouse button, every finger
/// (SDL reports them in 0-1 of the window, top-left origin) and keys. Positions become pixels from
/// the bottom-left corner. The window is pumped when Input collects at the start of a frame, so
/// what arrived before a frame counts in it.
/// </summary>
public static class WindowInput
{
    static Window? attached;
    static readonly SdlEventHandler translate = Translate;
    static readonly Action pump = Pump;

    /// <summary>Feeds <paramref name="window"/>'s events to Input from now on (and attaches Input to the frame loop).</summary>
    public static void Attach(Window window)
    {
        ArgumentNullException.ThrowIfNull(window);
        Detach();
        attached = window;
        window.EventReceived += translate;
        Input.Collecting += pump;
        Input.Attach();
    }

    public static void Detach()
    {
        if (attached != null) attached.EventReceived -= translate;
        Input.Collecting -= pump;
        attached = null;
    }

    static void Pump() => attached?.PollEvents();

    internal static void Translate(in SDL_Event e)
    {
        var window = attached;
        if (window == null) return;
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP
                when e.button.button == SDL_BUTTON_LEFT && e.button.which != SDL_TOUCH_MOUSEID:
                Input.QueuePointer(e.button.down ? PointerEventKind.Down : PointerEventKind.Up, FromPoints(window, e.button.x, e.button.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION when e.motion.which != SDL_TOUCH_MOUSEID:
                Input.QueuePointer(PointerEventKind.Move, FromPoints(window, e.motion.x, e.motion.y));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                QueueFinger(window, PointerEventKind.Down, e.tfinger);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                QueueFinger(window, PointerEventKind.Move, e.tfinger);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_UP or SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                QueueFinger(window, PointerEventKind.Up, e.tfinger);
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP when !e.key.repeat:
                var key = ToKeyCode(e.key.key);
                if (key != KeyCode.None) Input.QueueKey(key, e.key.down);
                break;
        }
    }

    // Mouse positions are in window coordinates, which high-density displays make smaller than pixels.
    static Vector2 FromPoints(Window window, float x, float y) =>
        new(x * window.pixelsPerPoint.X, window.height - y * window.pixelsPerPoint.Y);

    static void QueueFinger(Window window, PointerEventKind kind, in SDL_TouchFingerEvent finger)
    {
        var position = new Vector2(finger.x * window.width, (1f - finger.y) * window.height);
        ulong id = (ulong)finger.fingerID;
        Input.QueuePointer(kind, position, PointerSource.Finger, unchecked((int)(id ^ (id >> 32))));
    }

    /// <summary>The engine's key for an SDL key, or None for keys the engine does not name.</summary>
    internal static KeyCode ToKeyCode(SDL_Keycode key)
    {
        uint code = (uint)key;
        // Printable keys and the few control keys carry the same ASCII codes in both tables.
        if (code < 128) return Enum.IsDefined((KeyCode)code) ? (KeyCode)code : KeyCode.None;
        if (code >= (uint)SDL_Keycode.SDLK_F1 && code <= (uint)SDL_Keycode.SDLK_F12) return KeyCode.F1 + (int)(code - (uint)SDL_Keycode.SDLK_F1);
        return key switch
        {
            SDL_Keycode.SDLK_UP => KeyCode.UpArrow,
            SDL_Keycode.SDLK_DOWN => KeyCode.DownArrow,
            SDL_Keycode.SDLK_LEFT => KeyCode.LeftArrow,
            SDL_Keycode.SDLK_RIGHT => KeyCode.RightArrow,
            SDL_Keycode.SDLK_LSHIFT => KeyCode.LeftShift,
            SDL_Keycode.SDLK_RSHIFT => KeyCode.RightShift,
            SDL_Keycode.SDLK_LCTRL => KeyCode.LeftControl,
            SDL_Keycode.SDLK_RCTRL => KeyCode.RightControl,
            SDL_Keycode.SDLK_LALT => KeyCode.LeftAlt,
            SDL_Keycode.SDLK_RALT => KeyCode.RightAlt,
            // A phone's back key is the game's back key, which is Escape.
            SDL_Keycode.SDLK_AC_BACK => KeyCode.Escape,
            _ => KeyCode.None,
        };
    }
}
