using System.Globalization;

namespace Raincatch.App;

/// <summary>The command line of the game.</summary>
public sealed class AppOptions
{
    public const string Usage = """
        usage: raincatch [options]
          --headless          run without a window (offscreen)
          --fixed-time        advance exactly 1/60 s per frame, whatever the clock says
          --frames N          quit after N frames
          --data-dir DIR      keep the save file and preferences in DIR
          --report FILE.json  write the state at exit to FILE.json
          --script FILE       replay the timed pointer and key events in FILE
          --screenshot FILE   write the last frame drawn to FILE (PNG) at exit
          --scene NAME        start in scene NAME: SampleScene (the game, default), platform (a rendering demo)
                              or fluid (a fluid sandbox)
          --size WxH          window size in pixels (default 1280x720)
          --level N           start playing level N (1 is the first) at once
          --seed N            seed the shared random generator
          --font FILE.ttf     draw the interface's text in this TrueType font instead of the shipped one
          --audio-out FILE    record the sound, in step with the frames, to FILE (WAV) at exit instead of playing it
        """;

    /// <summary>The scenes the program can start in.</summary>
    public static readonly string[] Scenes = ["SampleScene", "platform", "fluid"];

    public bool headless;
    public bool fixedTime;
    public int frames = -1;
    public string? dataDir;
    public string? reportPath;
    public string? scriptPath;
    public string? screenshotPath;
    public string scene = "SampleScene";
    public int width = 1280;
    public int height = 720;
    public int level;
    public int? seed;
    public string? fontPath;
    public string? audioPath;

    /// <exception cref="FormatException">The arguments are not understood; the message says which.</exception>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless": options.headless = true; break;
                case "--fixed-time": options.fixedTime = true; break;
                case "--frames": options.frames = ParseCount(arg, Value(args, ref i)); break;
                case "--data-dir": options.dataDir = Value(args, ref i); break;
                case "--report": options.reportPath = Value(args, ref i); break;
                case "--script": options.scriptPath = Value(args, ref i); break;
                case "--screenshot": options.screenshotPath = Value(args, ref i); break;
                case "--scene": options.scene = ParseScene(Value(args, ref i)); break;
                case "--size": (options.width, options.height) = ParseSize(arg, Value(args, ref i)); break;
                case "--level": options.level = ParseLevel(arg, Value(args, ref i)); break;
                case "--seed": options.seed = ParseCount(arg, Value(args, ref i)); break;
                case "--font": options.fontPath = Value(args, ref i); break;
                case "--audio-out": options.audioPath = Value(args, ref i); break;
                default: throw new FormatException($"unknown option {arg}");
            }
        }
        return options;
    }

    static string Value(IReadOnlyList<string> args, ref int i)
    {
        // An empty value (an unset shell variable) names no file, and the file system would throw on it.
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new FormatException($"{args[i]} needs a value");
        return args[++i];
    }

    static int ParseCount(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 0
            ? n
            : throw new FormatException($"{option} takes a whole number, not {text}");

    static int ParseLevel(string option, string text) =>
        ParseCount(option, text) is int n and >= 1 ? n : throw new FormatException($"{option} takes a level number from 1, not {text}");

    static string ParseScene(string name) =>
        Scenes.Contains(name) ? name : throw new FormatException($"unknown scene {name} (known: {string.Join(", ", Scenes)})");

    static (int width, int height) ParseSize(string option, string text)
    {
        var parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width is >= 1 and <= 16384 && height is >= 1 and <= 16384)
            return (width, height);
        throw new FormatException($"{option} takes a size such as 1280x720, not {text}");
    }
}
