/*
 * Drives keyboard, pad and pointer input through whole frames and checks which control holds the
 * focus, whether the ring shows, and what is left for the game to see. Each test runs on the GPU
 * fixture's thread, calls Start, builds screens with Screen and ButtonAt, then queues input and
 * runs a frame before it asserts. Clicked buttons add their names to a shared list, and a Probe
 * stands for game code reading the same input.
 */
namespace Raincatch.Engine.Tests;

/// <summary>Keys and the pad moving the focus over screens of buttons in the 64 × 32 test window (one canvas unit per pixel).</summary>
[Collection(GpuCollection.name)]
public sealed class FocusNavigationTests(GpuFixture gpu) : SceneTest
{
    const int Width = GpuFixture.backbufferWidth, Height = GpuFixture.backbufferHeight;
    /// <summary>
    /// Names of clicked buttons in order. The test framework makes a new instance for each test, so
    /// it starts empty.
    /// </summary>
    readonly List<string> pressed = [];

    [Fact]
    public void The_ring_shows_at_the_first_step_which_moves_nothing_and_a_press_is_the_interfaces_alone() => gpu.Run(() =>
    {
        var canvas = Start();
        var screen = Screen(canvas.transform, "screen");
        var left = ButtonAt(screen, new Vector2(0f, 0f), "left");
        var right = ButtonAt(screen, new Vector2(1f, 0f), "right");
        right.startsFocused = true;
        bool gameSawPress = false;
        // Collects over all frames with |=, so input that leaks to the game in a single frame is
        // still caught at the end.
        new SceneObject("Game").AddComponent<Probe>().onUpdate = () => gameSawPress |= Input.submitPressed || Input.navigation != NavigationDirection.None;

        RunFrames(1);
        Assert.Same(right, FocusNavigation.focused);
        Assert.False(FocusNavigation.ringShown);

        // The first arrow only reveals the ring on the button already focused; the second one
        // moves.
        Key(KeyCode.LeftArrow);
        Assert.True(FocusNavigation.ringShown);
        Assert.Same(right, FocusNavigation.focused);
        Key(KeyCode.LeftArrow);
        Assert.Same(left, FocusNavigation.focused);

        Key(KeyCode.Return);
        Assert.Equal(["left"], pressed);
        Assert.False(gameSawPress);

        // Over the right button, which is 14 wide at the right edge of a 64-wide canvas and so
        // covers x from 50 to 64. The click hides the ring but still takes the focus from the left
        // button.
        Input.QueuePointer(PointerEventKind.Down, new Vector2(60f, 5f));
        Input.QueuePointer(PointerEventKind.Up, new Vector2(60f, 5f));
        RunFrames(1);
        Assert.False(FocusNavigation.ringShown);
        Assert.Same(right, FocusNavigation.focused);
    });

    [Fact]
    public void A_screen_that_comes_back_gets_its_focus_back_and_the_top_screen_holds_the_focus() => gpu.Run(() =>
    {
        var canvas = Start();
        var first = Screen(canvas.transform, "first");
        var play = ButtonAt(first, new Vector2(0f, 0f), "play");
        play.startsFocused = true;
        var other = ButtonAt(first, new Vector2(1f, 0f), "other");
        var popup = Screen(canvas.transform, "popup");
        var close = ButtonAt(popup, new Vector2(0.5f, 1f), "close");
        popup.sceneObject.SetActive(false);
        // The first Tab shows the ring on "play" and the second moves to "other", so the focus to
        // be restored differs from the one the screen starts with.
        Key(KeyCode.Tab);
        Key(KeyCode.Tab);
        Assert.Same(other, FocusNavigation.focused);

        popup.sceneObject.SetActive(true);
        RunFrames(1);
        Assert.Same(close, FocusNavigation.focused);
        // The popup has one control, so a step has nowhere to go and must not reach the screen
        // beneath.
        Key(KeyCode.DownArrow);
        Assert.Same(close, FocusNavigation.focused);

        popup.sceneObject.SetActive(false);
        RunFrames(1);
        // The remembered control wins over "play", although that one is marked startsFocused.
        Assert.Same(other, FocusNavigation.focused);
    });

    [Fact]
    public void Tab_wraps_over_the_controls_that_can_take_the_focus_and_the_pad_presses_too() => gpu.Run(() =>
    {
        var canvas = Start();
        var screen = Screen(canvas.transform, "screen");
        var a = ButtonAt(screen, new Vector2(0f, 0f), "a");
        // This button and "off" are excluded by different flags, and Tab has to pass over both.
        ButtonAt(screen, new Vector2(0.5f, 0f), "own key").navigable = false;
        var b = ButtonAt(screen, new Vector2(1f, 0f), "b");
        ButtonAt(screen, new Vector2(0f, 1f), "off").interactable = false;
        var c = ButtonAt(screen, new Vector2(1f, 1f), "c");
        // Uses up the step that only shows the ring, on "a", so the loop starts by moving to "b".
        Key(KeyCode.Tab);

        var order = new List<Selectable?>();
        for (int i = 0; i < 4; i++)
        {
            Key(KeyCode.Tab);
            order.Add(FocusNavigation.focused);
        }
        // Shift goes down and is not released, so it is held when Tab arrives in the same frame
        // and the step goes backwards from "b" to "a".
        Input.QueueKey(KeyCode.LeftShift, down: true);
        Key(KeyCode.Tab);
        order.Add(FocusNavigation.focused);

        Assert.Equal([b, c, a, b, a], order);
        Gamepad.QueueConnection(plugged: true);
        Gamepad.QueueButton(GamepadButton.South, down: true);
        RunFrames(1);
        Assert.Equal(["a"], pressed);
    });

    [Fact]
    public void A_control_that_holds_the_keys_leaves_them_to_the_game_keeps_the_focus_through_clicks_and_lets_tab_move_on() => gpu.Run(() =>
    {
        var canvas = Start();
        var screen = Screen(canvas.transform, "screen");
        var area = ButtonAt(screen, new Vector2(0f, 0f), "area");
        area.holdsKeys = true;
        area.startsFocused = true;
        var other = ButtonAt(screen, new Vector2(1f, 0f), "other");
        var seen = new List<string>();
        new SceneObject("Game").AddComponent<Probe>().onUpdate = () =>
        {
            if (Input.navigation != NavigationDirection.None) seen.Add(Input.navigation.ToString());
            if (Input.submitPressed) seen.Add("press");
        };

        // Both keys must reach the game: the focus stays on the area, and Space does not click it.
        Key(KeyCode.RightArrow);
        Key(KeyCode.Space);
        // The click lands on "other" and presses it, yet the focus stays with the area that holds
        // the keys.
        Input.QueuePointer(PointerEventKind.Down, new Vector2(60f, 5f));
        Input.QueuePointer(PointerEventKind.Up, new Vector2(60f, 5f));
        RunFrames(1);

        Assert.Equal(["Right", "press"], seen);
        Assert.Equal(["other"], pressed);
        Assert.Same(area, FocusNavigation.focused);
        // One Tab is enough here, unlike in the other tests, where the first step only shows the
        // ring.
        Key(KeyCode.Tab);
        Assert.Same(other, FocusNavigation.focused);
    });

    /// <summary>
    /// Called first in each test. The reference resolution equals the window size, which lets
    /// pointer positions in pixels be read directly as places on the canvas.
    /// </summary>
    static Canvas Start()
    {
        Input.Attach();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(Width, Height);
        new SceneObject("Events").AddComponent<EventDispatcher>();
        return canvas;
    }

    // A screen is an element under a canvas group, as a panel's view is.
    static RectTransform Screen(Transform parent, string name)
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(parent, worldPositionStays: false);
        obj.AddComponent<CanvasGroup>();
        return obj.AddComponent<RectTransform>().Stretch();
    }

    /// <summary>
    /// The corner runs from 0 to 1 on each axis, so (1, 0) and (0.5, 1) name places on the screen's
    /// edge whatever its size. The click handler records the name given here.
    /// </summary>
    Button ButtonAt(RectTransform screen, Vector2 corner, string name)
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(screen.transform, worldPositionStays: false);
        obj.AddComponent<RectTransform>().Place(corner, new Vector2(14f, 10f), Vector2.Zero);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.onClick += () => pressed.Add(name);
        return button;
    }

    /// <summary>
    /// A full tap within one frame: down and up are queued together and the frame then handles
    /// both, so callers can assert at once and no key stays held.
    /// </summary>
    static void Key(KeyCode key)
    {
        Input.QueueKey(key, down: true);
        Input.QueueKey(key, down: false);
        RunFrames(1);
    }

    /// <summary>
    /// Reads input during Update, as a game component would, so it sees only what the interface has
    /// left.
    /// </summary>
    sealed class Probe : Behaviour
    {
        public Action? onUpdate;
        protected override void Update() => onUpdate?.Invoke();
    }
}
