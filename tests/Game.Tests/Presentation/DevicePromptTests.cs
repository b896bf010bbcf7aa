namespace Raincatch.Game.Tests;

public sealed class DevicePromptTests : LevelPlayTest
{
    [Fact]
    public void The_prompt_speaks_of_the_device_used_last_and_of_the_block_held_by_the_keys_or_the_pad()
    {
        blocks = [single];
        Play();
        var obj = new SceneObject("Hint");
        obj.SetActive(false);
        var prompt = obj.AddComponent<DevicePrompt>();
        prompt.label = new SceneObject("Caption").AddComponent<Label>();
        (prompt.pointerText, prompt.keyboardText, prompt.keyboardHoldingText) = ("drag", "press space", "arrows then space");
        (prompt.gamepadText, prompt.gamepadHoldingText) = ("press A", "d-pad then A");
        obj.SetActive(true);
        var seen = new List<string>();
        void Note() => seen.Add(prompt.label.text);

        RunFrames(1);
        Note();
        Gamepad.QueueConnection(plugged: true);
        Gamepad.QueueButton(GamepadButton.North, down: true);
        RunFrames(1);
        Note();
        Gamepad.QueueButton(GamepadButton.South, down: true);
        RunFrames(1);
        Note();
        Gamepad.QueueConnection(plugged: false);
        RunFrames(1);
        Note();
        Key(KeyCode.Space);
        Note();
        Input.QueuePointer(PointerEventKind.Down, new Vector2(1f, 1f));
        RunFrames(1);
        Note();

        Assert.Equal(["drag", "press A", "d-pad then A", "press A", "arrows then space", "drag"], seen);
    }
}
