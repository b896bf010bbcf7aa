/*
 * Checks gamepad state and what Input derives from pad, keyboard and pointer together: the last
 * device used, submit and back, and navigation steps. Tests queue events and then call
 * Input.BeginFrame, which applies them and sets the values read afterwards; Frame does both. Pad
 * events count only while a pad is plugged in, so the tests queue a connection before relying on
 * them. Input and Gamepad hold static state, which is why the engine is reset before and after
 * each test.
 */
namespace Raincatch.Engine.Tests;

public sealed class GamepadTests : IDisposable
{
    public GamepadTests() => EngineContext.Reset();

    public void Dispose() => EngineContext.Reset();

    [Fact]
    public void Unplugging_releases_every_button_and_centres_the_sticks_and_a_pad_that_is_gone_moves_nothing()
    {
        // Events are applied in the order queued, all within one frame: South arrives before the
        // pad is plugged in and is dropped, while East and the axis come after it and count.
        Frame(() =>
        {
            Gamepad.QueueButton(GamepadButton.South, down: true);
            Gamepad.QueueConnection(plugged: true);
            Gamepad.QueueButton(GamepadButton.East, down: true);
            Gamepad.QueueAxis(GamepadAxis.LeftX, 0.8f);
        });
        Assert.True(Gamepad.connected);
        Assert.False(Gamepad.GetButton(GamepadButton.South));
        Assert.True(Gamepad.GetButtonDown(GamepadButton.East));
        Assert.Equal(0.8f, Gamepad.GetAxis(GamepadAxis.LeftX));

        // Unplugging has to produce the release that the pad can no longer send; otherwise East
        // would stay held and the stick would stay at 0.8.
        Frame(() => Gamepad.QueueConnection(plugged: false));
        Assert.True(Gamepad.unpluggedThisFrame);
        Assert.True(Gamepad.GetButtonUp(GamepadButton.East));
        Assert.False(Gamepad.GetButton(GamepadButton.East));
        Assert.Equal(0f, Gamepad.GetAxis(GamepadAxis.LeftX));

        Frame(() =>
        {
            Gamepad.QueueButton(GamepadButton.North, down: true);
            Gamepad.QueueAxis(GamepadAxis.RightY, 1f);
        });
        Assert.False(Gamepad.unpluggedThisFrame);
        Assert.False(Gamepad.GetButton(GamepadButton.North));
        Assert.Equal(0f, Gamepad.GetAxis(GamepadAxis.RightY));
    }

    /// <summary>
    /// The half-way limit ignores direction: -0.6 takes over, while 0.2 leaves the keyboard as the
    /// last device.
    /// </summary>
    public static TheoryData<string, Action, InputDevice> Uses => new()
    {
        { "nothing yet", () => { }, InputDevice.Pointer },
        { "a key", () => Input.QueueKey(KeyCode.Tab, down: true), InputDevice.Keyboard },
        { "a pad button", () => Gamepad.QueueButton(GamepadButton.DpadUp, down: true), InputDevice.Gamepad },
        { "a stick past half way", () => Gamepad.QueueAxis(GamepadAxis.RightX, -0.6f), InputDevice.Gamepad },
        { "a stick resting near the centre", () => Gamepad.QueueAxis(GamepadAxis.LeftX, 0.2f), InputDevice.Keyboard },
        { "a press of the pointer", () => Input.QueuePointer(PointerEventKind.Down, Vector2.One), InputDevice.Pointer },
    };

    // The keyboard is used first in every case, so each row shows whether its event takes over.
    [Theory]
    [MemberData(nameof(Uses))]
    public void The_last_device_used_is_the_one_that_pressed_or_pushed_past_half_way(string what, Action use, InputDevice expected)
    {
        // Plugging in a pad is not a use of it: the 'nothing yet' row still expects Pointer.
        Frame(() => Gamepad.QueueConnection(plugged: true));
        // That row skips the key press because it checks the device reported before any use.
        if (what != "nothing yet") Frame(() => Input.QueueKey(KeyCode.Q, down: true));

        Frame(use);

        Assert.Equal(expected, Input.lastDevice);
    }

    [Theory]
    [InlineData("return", true, false)]
    [InlineData("space", true, false)]
    [InlineData("alt+return", false, false)]
    [InlineData("pad south", true, false)]
    [InlineData("pad east", false, true)]
    [InlineData("escape", false, true)]
    public void A_Return_and_Space_press_B_and_Escape_go_back(string input, bool submit, bool back)
    {
        Frame(() => Gamepad.QueueConnection(plugged: true));
        Frame(() =>
        {
            switch (input)
            {
                case "return": Input.QueueKey(KeyCode.Return, true); break;
                case "space": Input.QueueKey(KeyCode.Space, true); break;
                case "alt+return": Input.QueueKey(KeyCode.LeftAlt, true); Input.QueueKey(KeyCode.Return, true); break;
                case "pad south": Gamepad.QueueButton(GamepadButton.South, true); break;
                case "pad east": Gamepad.QueueButton(GamepadButton.East, true); break;
                case "escape": Input.QueueKey(KeyCode.Escape, true); break;
            }
        });

        Assert.Equal((submit, back), (Input.submitPressed, Input.backPressed));
    }

    // One step when pushed, the first repeat after the delay (0.4 s), then one every interval (0.12 s).
    [Theory]
    [InlineData("key")]
    [InlineData("dpad")]
    [InlineData("stick")]
    public void A_held_direction_steps_once_then_repeats_and_stops_when_let_go(string source)
    {
        Time.deterministic = true;
        Frame(() => Gamepad.QueueConnection(plugged: true));
        var steps = new List<int>();
        for (int frame = 0; frame < 60; frame++)
        {
            // The clock moves on before input is collected, because repeats are timed. Frame is
            // not used in this loop since it does not advance Time.
            Time.BeginFrame();
            if (frame == 0) Hold(source, true);
            // The next repeat would be due at 0.76 s, which is 45.6 frames and so frame 46.
            // Letting go at 45 comes just before it, and the frames left show that nothing
            // follows.
            if (frame == 45) Hold(source, false);
            Input.BeginFrame();
            // navigation holds a direction only in the frame of a step and is None while the
            // direction is merely held.
            if (Input.navigation == NavigationDirection.Right) steps.Add(frame);
            else Assert.Equal(NavigationDirection.None, Input.navigation);
        }
        // At 60 frames a second: 0, then 0.4 s (24), 0.52 s (31.2 → 32), 0.64 s (38.4 → 39); let go at 45.
        Assert.Equal([0, 24, 32, 39], steps);
    }

    [Fact]
    public void A_stick_near_its_threshold_does_not_flicker_and_its_strongest_lean_wins()
    {
        Frame(() => Gamepad.QueueConnection(plugged: true));
        var seen = new List<NavigationDirection>();
        // A push steps once, so 0.45 after 0.6 gives None and not a second Right. At (0.4, -0.7)
        // the vertical lean is larger and gives Down; at (-0.9, 0.5) the horizontal one is larger
        // and gives Left.
        foreach (var (x, y) in new[] { (0.6f, 0.1f), (0.45f, 0.1f), (0.35f, 0.1f), (0.2f, 0f), (0.4f, -0.7f), (0f, 0f), (-0.9f, 0.5f) })
        {
            Frame(() =>
            {
                Gamepad.QueueAxis(GamepadAxis.LeftX, x);
                Gamepad.QueueAxis(GamepadAxis.LeftY, y);
            });
            seen.Add(Input.navigation);
        }
        NavigationDirection[] expected =
        [
            NavigationDirection.Right, NavigationDirection.None, NavigationDirection.None, NavigationDirection.None,
            NavigationDirection.Down, NavigationDirection.None, NavigationDirection.Left,
        ];
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// An axis has no release event, so letting go of the stick means queuing it at 0.
    /// </summary>
    static void Hold(string source, bool down)
    {
        switch (source)
        {
            case "key": Input.QueueKey(KeyCode.RightArrow, down); break;
            case "dpad": Gamepad.QueueButton(GamepadButton.DpadRight, down); break;
            default: Gamepad.QueueAxis(GamepadAxis.LeftX, down ? 1f : 0f); break;
        }
    }

    static void Frame(Action queue)
    {
        queue();
        Input.BeginFrame();
    }
}
