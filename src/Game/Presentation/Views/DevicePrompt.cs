namespace Raincatch.Game;

/// <summary>
/// An instruction that speaks of the device the player used last: what to do with the pointer, the
/// keys or a pad, and for the keys and the pad a second text while they hold the block (pick it up
/// first, then steer and drop it). A pad's texts name its buttons as the pad prints them: "{South}",
/// "{LeftShoulder}" and the like become "A", "CROSS", "L1" ... for the pad plugged in.
/// </summary>
public sealed class DevicePrompt : Behaviour
{
    public Label? label;

    public string pointerText = "";
    public string keyboardText = "";
    public string keyboardHoldingText = "";
    public string gamepadText = "";
    public string gamepadHoldingText = "";

    // What the text was made for, so it is made (and the label laid out) only when that changes.
    (InputDevice device, bool holding, GamepadLayout layout)? shownFor;

    protected override void OnEnable()
    {
        shownFor = null;
        Show();
    }

    protected override void LateUpdate() => Show();

    /// <summary>The text for <paramref name="device"/>, with a block held by the keys or the pad or not, naming the buttons of a pad of <paramref name="layout"/>.</summary>
    public string TextFor(InputDevice device, bool holding, GamepadLayout layout) => device switch
    {
        InputDevice.Keyboard => holding ? keyboardHoldingText : keyboardText,
        InputDevice.Gamepad => NameButtons(holding ? gamepadHoldingText : gamepadText, layout),
        _ => pointerText,
    };

    void Show()
    {
        if (label == null) return;
        var now = (Input.lastDevice, DragAndDrop.instance.MovingBlock, Gamepad.layout);
        if (shownFor == now) return;
        shownFor = now;
        label.text = TextFor(now.lastDevice, now.MovingBlock, now.layout);
    }

    static string NameButtons(string text, GamepadLayout layout)
    {
        if (!text.Contains('{')) return text;
        foreach (var button in Enum.GetValues<GamepadButton>())
            text = text.Replace("{" + button + "}", GamepadButtonNames.Of(layout, button), StringComparison.Ordinal);
        return text;
    }
}
