namespace Raincatch.Engine;

/// <summary>
/// Timed pointer, key and gamepad events read from text (format: docs/input-script.md) and replayed into
/// <see cref="Input"/>. Times are seconds of unscaled time since the first frame the script plays in,
/// so a pause does not hold the script back and, with <see cref="Time.deterministic"/>, every event
/// lands on the same frame on every run.
/// </summary>
public sealed class InputScript
{
    /// <summary>How far past a frame's time an event may lie and still count in it; absorbs float drift of the summed frame times.</summary>
    const float timeTolerance = 1e-4f;

    static readonly Dictionary<string, KeyCode> keysByName = Enum.GetValues<KeyCode>()
        .Where(k => k != KeyCode.None)
        .ToDictionary(k => k.ToString(), StringComparer.OrdinalIgnoreCase);

    // Buttons by their place (south, east, ...) and by the letters most pads print there (a, b, x, y).
    static readonly Dictionary<string, GamepadButton> buttonsByName = Enum.GetValues<GamepadButton>()
        .ToDictionary(b => b.ToString(), StringComparer.OrdinalIgnoreCase)
        .Concat(new Dictionary<string, GamepadButton>
        {
            ["a"] = GamepadButton.South, ["b"] = GamepadButton.East, ["x"] = GamepadButton.West, ["y"] = GamepadButton.North,
        })
        .ToDictionary(p => p.Key, p => p.Value, StringComparer.OrdinalIgnoreCase);

    static readonly Dictionary<string, GamepadAxis> axesByName = Enum.GetValues<GamepadAxis>()
        .ToDictionary(a => a.ToString(), StringComparer.OrdinalIgnoreCase);

    /// <summary>The pad button names a script may use, for messages.</summary>
    internal static string buttonNames => "a, b, x, y or " + string.Join(", ", Enum.GetNames<GamepadButton>()).ToLowerInvariant();

    /// <summary>The pad axis names a script may use, for messages.</summary>
    internal static string axisNames => string.Join(", ", Enum.GetNames<GamepadAxis>()).ToLowerInvariant();

    readonly List<InputScriptEvent> timeline;
    int nextEvent;
    float startTime = float.NaN;
    bool playing;

    InputScript(string name, List<InputScriptEvent> timeline)
    {
        this.name = name;
        this.timeline = timeline;
    }

    /// <summary>Where the script came from (a file name), for messages.</summary>
    public string name { get; }

    /// <summary>Every event in playing order.</summary>
    public IReadOnlyList<InputScriptEvent> events => timeline;

    /// <summary>Every event has been handed to <see cref="Input"/>.</summary>
    public bool finished => nextEvent == timeline.Count;

    /// <summary>The script is hooked into <see cref="Input"/> and has events left.</summary>
    public bool isPlaying => playing && !finished;

    /// <summary>Reads the script file at <paramref name="path"/>.</summary>
    /// <exception cref="InputScriptException">A line cannot be read.</exception>
    public static InputScript Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>Reads a script from <paramref name="text"/>; <paramref name="name"/> appears in error messages.</summary>
    /// <exception cref="InputScriptException">A line cannot be read.</exception>
    public static InputScript Parse(string text, string name = "input script")
    {
        var timeline = new List<InputScriptEvent>();
        string[] lines = text.ReplaceLineEndings("\n").Split('\n');
        for (int i = 0; i < lines.Length; i++) new InputScriptLine(name, i + 1, lines[i]).AppendTo(timeline);
        return new InputScript(name, timeline);
    }

    /// <summary>Starts (or restarts) replaying: the next frame is the script's time 0.</summary>
    public void Play()
    {
        Stop();
        nextEvent = 0;
        startTime = float.NaN;
        playing = true;
        Input.Collecting += QueueDueEvents;
    }

    public void Stop()
    {
        Input.Collecting -= QueueDueEvents;
        playing = false;
    }

    internal static bool TryGetKey(string name, out KeyCode key) => keysByName.TryGetValue(name, out key);

    internal static bool TryGetButton(string name, out GamepadButton button) => buttonsByName.TryGetValue(name, out button);

    internal static bool TryGetAxis(string name, out GamepadAxis axis) => axesByName.TryGetValue(name, out axis);

    void QueueDueEvents()
    {
        if (float.IsNaN(startTime)) startTime = Time.unscaledTime;
        float elapsed = Time.unscaledTime - startTime + timeTolerance;
        while (nextEvent < timeline.Count && timeline[nextEvent].time <= elapsed) timeline[nextEvent++].Queue();
        if (finished) Stop();
    }
}
