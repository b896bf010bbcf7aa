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
        """;

    public bool headless;
    public bool fixedTime;
    public int frames = -1;
    public string? dataDir;
    public string? reportPath;
    public string? scriptPath;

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
                default: throw new FormatException($"unknown option {arg}");
            }
        }
        return options;
    }

    static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new FormatException($"{args[i]} needs a value");
        return args[++i];
    }

    static int ParseCount(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 0
            ? n
            : throw new FormatException($"{option} takes a whole number, not {text}");
}
