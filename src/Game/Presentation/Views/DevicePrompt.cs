namespace Raincatch.Game;

/// <summary>
/// An instruction that speaks of the device the player used last: what to do with the pointer, the
/// keys or a pad, and for the keys and the pad a second text while they hold the block (pick it up
/// first, then steer and drop it).
/// </summary>
public sealed class DevicePrompt : Behaviour
{
    public Label? label;

    public string pointerText = "";
    public string keyboardText = "";
    public string keyboardHoldingText = "";
    public string gamepadText = "";
    public string gamepadHoldingText = "";

    protected override void OnEnable() => Show();

    protected override void LateUpdate() => Show();

    /// <summary>The text for <paramref name="device"/>, with a block held by the keys or the pad or not.</summary>
    public string TextFor(InputDevice device, bool holding) => device switch
    {
        InputDevice.Keyboard => holding ? keyboardHoldingText : keyboardText,
        InputDevice.Gamepad => holding ? gamepadHoldingText : gamepadText,
        _ => pointerText,
    };

    void Show()
    {
        if (label == null) return;
        bool holding = DragAndDrop.instance.MovingBlock;
        string text = TextFor(Input.lastDevice, holding);
        // Assigned only on a change, so the label is not laid out again every frame.
        if (!string.Equals(label.text, text, StringComparison.Ordinal)) label.text = text;
    }
}
