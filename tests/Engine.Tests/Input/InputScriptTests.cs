/*
 * Checks the text format for scripted input and its replay on the engine's frames.
 * InputScript.Parse turns lines of a time, a command and its arguments into a list of events, or
 * throws an InputScriptException that names the line. After Play, running frames delivers those
 * events as live input, which the InputRecorder component samples in its Update. The replay test
 * then compares those samples with the frames on which the events are due.
 */
namespace Raincatch.Engine.Tests;

public sealed class InputScriptTests : SceneTest
{
    /// <summary>
    /// tap, key and pad press are shorthands that yield a down and an up event at the same time.
    /// Commands and names are read without regard to case, tabs and Windows line endings are
    /// accepted, and comments and blank lines yield nothing. A pad button can have a second name,
    /// as A gives South.
    /// </summary>
    public static TheoryData<string, InputScriptEvent[]> Scripts => new()
    {
        { "0.50 down 400 300", [new(0.5f, InputScriptEventKind.PointerDown, new(400, 300))] },
        { "0.25 move 1.5 -2", [new(0.25f, InputScriptEventKind.PointerMove, new(1.5f, -2))] },
        {
            "1 tap 5 6 finger 2",
            [
                new(1, InputScriptEventKind.PointerDown, new(5, 6), PointerSource.Finger, 2),
                new(1, InputScriptEventKind.PointerUp, new(5, 6), PointerSource.Finger, 2),
            ]
        },
        {
            "2.0 key Escape  # back",
            [new(2, InputScriptEventKind.KeyDown, key: KeyCode.Escape), new(2, InputScriptEventKind.KeyUp, key: KeyCode.Escape)]
        },
        {
            "# only a comment\n\n   \n0 keydown space\n0 KEYUP uparrow",
            [new(0, InputScriptEventKind.KeyDown, key: KeyCode.Space), new(0, InputScriptEventKind.KeyUp, key: KeyCode.UpArrow)]
        },
        {
            "1\tMOVE 1 2\r\n1 up 1 2",
            [new(1, InputScriptEventKind.PointerMove, new(1, 2)), new(1, InputScriptEventKind.PointerUp, new(1, 2))]
        },
        {
            "0 pad plug\n0 pad plug PlayStation\n0.5 PAD press A\n1 pad down dpadleft\n1 pad up south\n2 pad axis lefty -0.5\n3 pad unplug",
            [
                new(0, InputScriptEventKind.PadPlug),
                new(0, InputScriptEventKind.PadPlug, layout: GamepadLayout.PlayStation),
                new(0.5f, InputScriptEventKind.PadButtonDown, button: GamepadButton.South),
                new(0.5f, InputScriptEventKind.PadButtonUp, button: GamepadButton.South),
                new(1, InputScriptEventKind.PadButtonDown, button: GamepadButton.DpadLeft),
                new(1, InputScriptEventKind.PadButtonUp, button: GamepadButton.South),
                new(2, InputScriptEventKind.PadAxis, axis: GamepadAxis.LeftY, value: -0.5f),
                new(3, InputScriptEventKind.PadUnplug),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Parse_reads_every_command(string text, InputScriptEvent[] expected) =>
        Assert.Equal(expected, InputScript.Parse(text).events);

    [Theory]
    [InlineData("0.5 jump 1 2", 1, "unknown command \"jump\"")]
    [InlineData("# comment\n\nabc down 1 2", 3, "\"abc\" is not a time")]
    [InlineData("-1 down 1 2", 1, "time -1 is negative")]
    [InlineData("1 down 1 2\n0.5 up 1 2", 2, "earlier than the line before (1)")]
    [InlineData("0.5", 1, "missing command")]
    [InlineData("0 down 1", 1, "down takes X Y")]
    [InlineData("0 tap 1 2 thumb 1", 1, "tap takes X Y")]
    [InlineData("0 move 1 y", 1, "\"y\" is not a coordinate")]
    [InlineData("0 move NaN 1", 1, "\"NaN\" is not a coordinate")]
    [InlineData("0 tap 1 2 finger -1", 1, "\"-1\" is not a finger number")]
    [InlineData("0 key escape space", 1, "key takes one key name")]
    [InlineData("0 keydown 1", 1, "unknown key \"1\"")]
    [InlineData("0 keyup none", 1, "unknown key \"none\"")]
    [InlineData("0 pad", 1, "pad takes down, up, press")]
    [InlineData("0 pad wiggle a", 1, "unknown pad action \"wiggle\"")]
    [InlineData("0 pad press z", 1, "unknown pad button \"z\"")]
    [InlineData("0 pad down a b", 1, "pad down takes one button name")]
    [InlineData("0 pad axis leftz 1", 1, "unknown pad axis \"leftz\"")]
    [InlineData("0 pad axis leftx 1.5", 1, "\"1.5\" is not an axis value from -1 to 1")]
    [InlineData("0 pad axis lefttrigger -1", 1, "a trigger goes from 0 to 1")]
    [InlineData("0 pad plug now", 1, "pad plug takes nothing more or a layout")]
    [InlineData("0 pad plug 7", 1, "pad plug takes nothing more or a layout")]
    [InlineData("0 pad unplug now", 1, "pad unplug takes nothing more")]
    public void Parse_errors_name_the_line_and_its_text(string text, int line, string problem)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "level.txt"));

        // Line numbers start at 1 and the array at 0. The message has to end with this whole line
        // in quotes.
        string lineText = text.Split('\n')[line - 1];
        Assert.Equal(line, error.lineNumber);
        Assert.StartsWith($"level.txt line {line}: ", error.Message);
        Assert.Contains(problem, error.Message);
        Assert.EndsWith($": \"{lineText}\"", error.Message);
    }

    /// <summary>
    /// At 60 frames a second an event at time t lands on frame 60t + 1, as time 0 is frame 1: 0.6
    /// gives 37 and 1.5 gives 91.
    /// </summary>
    const string replayed = """
        0    move 100 100
        0.5  down 400 300      # frame 31
        0.6  move 420 300      # frame 37
        1.0  up 420 300        # frame 61
        1.0  key escape
        1.5  tap 10 10 finger 0
        """;

    // The script's frame 1 is the first frame after Play; game time may be paused without holding it back.
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(10, 0f)]
    public void Replay_lands_each_event_on_its_frame(int framesBeforePlay, float timeScale)
    {
        var recorder = new SceneObject("recorder").AddComponent<InputRecorder>();
        Input.Attach();
        Time.timeScale = timeScale;
        // Frames run before Play move the engine's frame count away from the script's, so the
        // second row fails if the script measures time from the engine's start.
        RunFrames(framesBeforePlay);
        var script = InputScript.Parse(replayed);
        script.Play();

        RunFrames(100);

        // Drops the samples from before Play, so index 0 is the script's frame 1. FramesWhere
        // subtracts the same number to get script frames.
        var frames = recorder.samples.Skip(framesBeforePlay).ToList();
        int[] FramesWhere(Func<InputRecorder.Sample, bool> test) => [.. frames.Where(test).Select(s => s.frame - framesBeforePlay)];
        Assert.Equal([31, 91], FramesWhere(s => s.down));
        Assert.Equal([61, 91], FramesWhere(s => s.up));
        Assert.Equal([61], FramesWhere(s => s.back));
        // Held covers frames 31 to 60: the release on 61 ends it, and the tap on 91 goes down and
        // up within one frame, so it does not show as held.
        Assert.Equal(Enumerable.Range(31, 30), FramesWhere(s => s.held));
        Assert.Equal(new Vector2(100, 100), frames[0].position);
        // Index 35 is frame 36, the last one before the move on frame 37.
        Assert.Equal(new Vector2(400, 300), frames[35].position);
        Assert.Equal(new Vector2(420, 300), frames[36].position);
        Assert.Equal(new Vector2(10, 10), frames[^1].position);
        Assert.True(script.finished);
    }

    /// <summary>
    /// The paused row relies on Update running at a time scale of 0 as well, so that there is a
    /// sample for each frame.
    /// </summary>
    sealed class InputRecorder : Behaviour
    {
        public readonly record struct Sample(int frame, bool down, bool held, bool up, bool back, Vector2 position);

        public readonly List<Sample> samples = [];

        protected override void Update() => samples.Add(new Sample(
            Time.frameCount, Input.GetPointerDown(), Input.GetPointer(), Input.GetPointerUp(), Input.backPressed, Input.pointerPosition));
    }
}
