/*
 * Feeds hand-built SDL mouse, finger and key events through WindowInput.Translate and checks what
 * Input reports afterwards. The constructor resets the engine state, the test attaches WindowInput
 * to the main window, and each Frame call translates a batch of events before opening one input
 * frame. Dispose detaches and resets again.
 */
using SDL;

namespace Raincatch.Engine.Tests;

/// <summary>Window events as SDL delivers them (window coordinates from the top left) through to Input, on the 64 × 32 test window.</summary>
[Collection(GpuCollection.name)]
public sealed class WindowInputTests : IDisposable
{
    readonly GpuFixture gpu;

    public WindowInputTests(GpuFixture gpu)
    {
        this.gpu = gpu;
        EngineContext.Reset();
    }

    public void Dispose()
    {
        WindowInput.Detach();
        EngineContext.Reset();
    }

    [Fact]
    public void Mouse_and_finger_positions_arrive_in_pixels_from_the_bottom_left_and_keys_by_name() => gpu.Run(() =>
    {
        WindowInput.Attach(Window.main!);

        Frame(Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 10, 5), Key(SDL_Keycode.SDLK_ESCAPE, down: true));
        Assert.True(Input.GetPointerDown());
        // x passes through, while y is flipped against the window height: 32 − 5 = 27.
        Assert.Equal(new Vector2(10, 27), Input.pointerPosition);
        Assert.True(Input.backPressed);

        // A finger at a quarter across and three quarters down.
        Frame(Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, 10, 5), Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 0.25f, 0.75f),
            Key(SDL_Keycode.SDLK_ESCAPE, down: false), Key(SDL_Keycode.SDLK_LEFT, down: true));
        Assert.True(Input.GetPointer());
        // Finger coordinates are fractions of the window: 0.25 × 64 = 16 across, and 32 − 0.75 ×
        // 32 = 8 up.
        Assert.Equal(new Vector2(16, 8), Input.pointerPosition);
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.True(Input.GetKeyDown(KeyCode.LeftArrow));

        // The mouse events SDL makes up from touches are not a second pointer.
        Frame(Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 0.25f, 0.75f));
        Frame(Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 60, 1, fromTouch: true));
        // The real finger lifted a frame earlier, so a held pointer here could only come from the
        // touch-made press.
        Assert.False(Input.GetPointer());
    });

    static void Frame(params SDL_Event[] events)
    {
        // Translating comes first, so that the BeginFrame below shows these events as this frame's
        // presses and releases.
        foreach (var e in events) WindowInput.Translate(e);
        Input.BeginFrame();
    }

    /// <summary>
    /// SDL_Event is a union whose members start with the type, so setting it on the button member
    /// sets it for the event.
    /// </summary>
    static SDL_Event Mouse(SDL_EventType type, float x, float y, bool fromTouch = false) => new()
    {
        button = new SDL_MouseButtonEvent
        {
            type = type,
            button = SDL3.SDL_BUTTON_LEFT,
            down = type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN,
            x = x,
            y = y,
            which = fromTouch ? SDL3.SDL_TOUCH_MOUSEID : 0,
        },
    };

    static SDL_Event Finger(SDL_EventType type, float x, float y) => new()
    {
        tfinger = new SDL_TouchFingerEvent { type = type, fingerID = (SDL_FingerID)42, x = x, y = y },
    };

    static SDL_Event Key(SDL_Keycode key, bool down) => new()
    {
        key = new SDL_KeyboardEvent
        {
            type = down ? SDL_EventType.SDL_EVENT_KEY_DOWN : SDL_EventType.SDL_EVENT_KEY_UP,
            key = key,
            down = down,
        },
    };
}
