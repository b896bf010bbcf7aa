/*
 * Follows one prompt through a series of device changes and notes its text after each. Two things
 * decide the text together: the device used last and whether a block is held.
 */
namespace Raincatch.Game.Tests;

public sealed class DevicePromptTests : LevelPlayTest
{
    [Fact]
    public void The_prompt_speaks_of_the_device_used_last_of_the_block_it_holds_and_of_the_pads_own_button_names()
    {
        blocks = [single];
        Play();
        var obj = new SceneObject("Hint");
        // Kept inactive until its label and texts are set, so the prompt does not start half
        // filled.
        obj.SetActive(false);
        var prompt = obj.AddComponent<DevicePrompt>();
        prompt.label = new SceneObject("Caption").AddComponent<Label>();
        (prompt.pointerText, prompt.keyboardText, prompt.keyboardHoldingText) = ("drag", "press space", "arrows then space");
        (prompt.gamepadText, prompt.gamepadHoldingText) = ("press {South}", "d-pad then {South}");
        obj.SetActive(true);
        var seen = new List<string>();
        void Note() => seen.Add(prompt.label.text);

        RunFrames(1);
        Note();
        Gamepad.QueueConnection(plugged: true, GamepadLayout.PlayStation);
        Gamepad.QueueButton(GamepadButton.North, down: true);
        RunFrames(1);
        Note();
        // South picks up the block, so the holding text appears; unplugging the pad then brings
        // back the text for an empty hand.
        Gamepad.QueueButton(GamepadButton.South, down: true);
        RunFrames(1);
        Note();
        Gamepad.QueueConnection(plugged: false);
        RunFrames(1);
        Note();
        // A pad of another maker names its own south button.
        Gamepad.QueueConnection(plugged: true, GamepadLayout.Nintendo);
        RunFrames(1);
        Note();
        Key(KeyCode.Space);
        Note();
        Input.QueuePointer(PointerEventKind.Down, new Vector2(1f, 1f));
        RunFrames(1);
        Note();

        // The pointer has one text only, so the last entry is "drag" even though the space key had
        // just picked up a block.
        Assert.Equal(["drag", "press CROSS", "d-pad then CROSS", "press CROSS", "press B", "arrows then space", "drag"], seen);
    }
}
