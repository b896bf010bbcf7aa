/*
 * Turns one line of script text into events at the end of a shared timeline. AppendTo splits the
 * line into words and reads the time, then the command word picks a reader that checks its
 * arguments and builds the event; pad commands branch once more on an action word. Lines must be
 * fed from top to bottom, because a time is checked against the last event already added. An event
 * is built in full before it is added, so a line that fails leaves the timeline as it was.
 */
using System.Globalization;

namespace Raincatch.Engine;

/// <summary>Reads one line of an input script into timed events, or fails naming the line.</summary>
internal readonly struct InputScriptLine(string scriptName, int number, string text)
{
    /// <summary>
    /// Shown in error messages only; the switch in AppendTo decides what is accepted, so a new
    /// command has to be added in both places.
    /// </summary>
    const string commands = "down, move, up, tap, keydown, keyup, key or pad";
    const string padCommands = "down, up, press, axis, plug or unplug";

    /// <summary>Appends the line's events (none for a blank or comment line) to <paramref name="timeline"/>.</summary>
    public void AppendTo(List<InputScriptEvent> timeline)
    {
        string[] words = Words();
        if (words.Length == 0) return;
        // Blank and comment lines add no events, so the time is compared with the last line that
        // did; the first event is compared with 0.
        float time = ReadTime(words[0], timeline.Count == 0 ? 0f : timeline[^1].time);
        if (words.Length == 1) throw Fail($"missing command after the time (expected {commands})");
        string command = words[1].ToLowerInvariant();
        // For pad commands the action word stays in front as args[0], which is why the pad readers
        // count one argument more than their messages name.
        string[] args = words[2..];
        switch (command)
        {
            case "down": timeline.Add(Pointer(time, InputScriptEventKind.PointerDown, command, args)); break;
            case "move": timeline.Add(Pointer(time, InputScriptEventKind.PointerMove, command, args)); break;
            case "up": timeline.Add(Pointer(time, InputScriptEventKind.PointerUp, command, args)); break;
            case "tap": AddPair(timeline, Pointer(time, InputScriptEventKind.PointerDown, command, args), InputScriptEventKind.PointerUp); break;
            case "keydown": timeline.Add(Key(time, InputScriptEventKind.KeyDown, command, args)); break;
            case "keyup": timeline.Add(Key(time, InputScriptEventKind.KeyUp, command, args)); break;
            case "key": AddPair(timeline, Key(time, InputScriptEventKind.KeyDown, command, args), InputScriptEventKind.KeyUp); break;
            case "pad": AppendPad(timeline, time, args); break;
            default: throw Fail($"unknown command \"{words[1]}\" (expected {commands})");
        }
    }

    /// <summary>
    /// A # starts a comment anywhere in the line, so "1.5 tap 10 20 # start" gives the four words
    /// 1.5, tap, 10 and 20. Runs of spaces and tabs count as one separator.
    /// </summary>
    string[] Words()
    {
        int comment = text.IndexOf('#');
        string content = comment < 0 ? text : text[..comment];
        return content.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Equal times are allowed and keep their line order. Refusing earlier ones keeps the timeline
    /// sorted, which playback relies on: it stops at the first event that is not yet due.
    /// </summary>
    float ReadTime(string word, float previous)
    {
        if (!TryReadNumber(word, out float time)) throw Fail($"\"{word}\" is not a time in seconds");
        if (time < 0f) throw Fail($"time {word} is negative");
        if (time < previous) throw Fail($"time {word} is earlier than the line before ({previous.ToString(CultureInfo.InvariantCulture)})");
        return time;
    }

    // A press and its release at one time: both land in the same frame, in this order.
    static void AddPair(List<InputScriptEvent> timeline, InputScriptEvent press, InputScriptEventKind release)
    {
        timeline.Add(press);
        // The copy changes only the kind, so the release keeps the time, position, finger, key or
        // button of its press.
        timeline.Add(press with { kind = release });
    }

    InputScriptEvent Pointer(float time, InputScriptEventKind kind, string command, string[] args)
    {
        // The finger form needs exactly four arguments, as in "10 20 finger 1"; "10 20 finger"
        // without a number is refused below.
        bool withFinger = args.Length == 4 && args[2].Equals("finger", StringComparison.OrdinalIgnoreCase);
        if (args.Length != 2 && !withFinger) throw Fail($"{command} takes X Y, optionally followed by finger N");
        var position = new Vector2(ReadCoordinate(args[0]), ReadCoordinate(args[1]));
        // Without a finger the event keeps its defaults: the mouse as source and finger 0.
        if (!withFinger) return new InputScriptEvent(time, kind, position);
        return new InputScriptEvent(time, kind, position, PointerSource.Finger, ReadFinger(args[3]));
    }

    InputScriptEvent Key(float time, InputScriptEventKind kind, string command, string[] args)
    {
        if (args.Length != 1) throw Fail($"{command} takes one key name");
        // Names match in any letter case. KeyCode.None is left out of the lookup, so "none" fails
        // as an unknown key.
        if (!InputScript.TryGetKey(args[0], out var key)) throw Fail($"unknown key \"{args[0]}\" (key names are those of KeyCode, e.g. escape, space, a, alpha1, uparrow)");
        return new InputScriptEvent(time, kind, key: key);
    }

    // pad down|up|press BUTTON, pad axis AXIS VALUE, pad plug [LAYOUT], pad unplug.
    void AppendPad(List<InputScriptEvent> timeline, float time, string[] args)
    {
        if (args.Length == 0) throw Fail($"pad takes {padCommands}");
        string action = args[0].ToLowerInvariant();
        switch (action)
        {
            case "down": timeline.Add(PadButton(time, InputScriptEventKind.PadButtonDown, args)); break;
            case "up": timeline.Add(PadButton(time, InputScriptEventKind.PadButtonUp, args)); break;
            case "press": AddPair(timeline, PadButton(time, InputScriptEventKind.PadButtonDown, args), InputScriptEventKind.PadButtonUp); break;
            case "axis": timeline.Add(PadAxis(time, args)); break;
            case "plug": timeline.Add(PadPlug(time, args)); break;
            case "unplug":
                if (args.Length != 1) throw Fail("pad unplug takes nothing more");
                timeline.Add(new InputScriptEvent(time, InputScriptEventKind.PadUnplug));
                break;
            default: throw Fail($"unknown pad action \"{args[0]}\" (expected {padCommands})");
        }
    }

    InputScriptEvent PadPlug(float time, string[] args)
    {
        var layout = GamepadLayout.Xbox;
        // With no layout word the Xbox default stands. Enum.TryParse also accepts plain numbers,
        // so IsDefined is needed to refuse a number that matches no layout.
        if (args.Length > 2 || (args.Length == 2 && !Enum.TryParse(args[1], ignoreCase: true, out layout)) || !Enum.IsDefined(layout))
            throw Fail("pad plug takes nothing more or a layout: xbox, playstation or nintendo");
        return new InputScriptEvent(time, InputScriptEventKind.PadPlug, layout: layout);
    }

    InputScriptEvent PadButton(float time, InputScriptEventKind kind, string[] args)
    {
        if (args.Length != 2) throw Fail($"pad {args[0]} takes one button name");
        if (!InputScript.TryGetButton(args[1], out var button)) throw Fail($"unknown pad button \"{args[1]}\" ({InputScript.buttonNames})");
        return new InputScriptEvent(time, kind, button: button);
    }

    InputScriptEvent PadAxis(float time, string[] args)
    {
        if (args.Length != 3) throw Fail("pad axis takes an axis name and a value");
        if (!InputScript.TryGetAxis(args[1], out var axis)) throw Fail($"unknown pad axis \"{args[1]}\" ({InputScript.axisNames})");
        if (!TryReadNumber(args[2], out float value) || value < -1f || value > 1f) throw Fail($"\"{args[2]}\" is not an axis value from -1 to 1");
        // The "or" belongs to the pattern, so the sign test covers both triggers: -0.5 is refused
        // for either one but accepted for other axes.
        if (value < 0f && axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger) throw Fail($"a trigger goes from 0 to 1, not {args[2]}");
        return new InputScriptEvent(time, InputScriptEventKind.PadAxis, axis: axis, value: value);
    }

    float ReadCoordinate(string word) =>
        TryReadNumber(word, out float value) ? value : throw Fail($"\"{word}\" is not a coordinate in pixels");

    /// <summary>
    /// NumberStyles.None admits digits only, so "-1", "+1" and "1.0" fail, as does a number too
    /// large for an int.
    /// </summary>
    int ReadFinger(string word) =>
        int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out int id) ? id : throw Fail($"\"{word}\" is not a finger number (a whole number, 0 or more)");

    /// <summary>
    /// The invariant culture makes "0.5" read the same on every machine. Parsing alone can yield
    /// NaN or infinity; a NaN time would pass both range checks in ReadTime and then never come
    /// due, holding back every event after it.
    /// </summary>
    static bool TryReadNumber(string word, out float value) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// expressions and the compiler sees that the path ends. The message quotes the trimmed line,
    /// while lineText keeps it untouched.
    /// </summary>
    InputScriptException Fail(string problem) =>
        new($"{scriptName} line {number}: {problem}: \"{text.Trim()}\"", number, text);
}
