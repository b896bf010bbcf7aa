/*
 * Turns the command line of a game run into one object of typed settings. Parse hands the
 * arguments and a fresh instance to CommandLine.Parse together with the option table, whose
 * entries each pair a name and help text with a small setter that writes one setting. Values
 * needing a check go through a Parse helper, which throws FormatException naming the bad text.
 * Settings not given keep their field initialisers, so those initialisers are the defaults. The
 * size and sample helpers are internal because the frame bench reads its own options with them.
 */
using System.Globalization;
using Option = Raincatch.App.CommandLineOption<Raincatch.App.AppOptions>;

namespace Raincatch.App;

/// <summary>The options of a run of the game; <see cref="all"/> is the one list the parser and the help read.</summary>
public sealed class AppOptions
{
    /// <summary>The scenes the program can start in.</summary>
    public static readonly string[] Scenes = ["SampleScene", "platform", "fluid"];

    /// <summary>Every option of a run, in the order the help lists them.</summary>
    public static readonly IReadOnlyList<Option> all =
    [
        Option.Switch("--headless", "run offscreen: the same drawing, with no display and no window", o => o.headless = true),
        Option.Switch("--fixed-time", "advance exactly 1/60 s per frame, whatever the clock says", o => o.fixedTime = true),
        Option.Valued("--frames", "N", "quit after N frames", (o, v) => o.frames = CommandLine.Count("--frames", v)),
        Option.Valued("--data-dir", "DIR", "keep the save, the preferences and the log in DIR", (o, v) => o.dataDir = v),
        Option.Valued("--report", "FILE.json", "write the state at exit to FILE.json", (o, v) => o.reportPath = v),
        Option.Valued("--script", "FILE", "replay the timed pointer and key events in FILE", (o, v) => o.scriptPath = v),
        Option.Valued("--screenshot", "FILE.png", "write the last frame drawn to FILE.png at exit", (o, v) => o.screenshotPath = v),
        Option.Valued("--audio-out", "FILE.wav", "record the sound in step with the frames instead of playing it; write it to FILE.wav at exit", (o, v) => o.audioPath = v),
        Option.Valued("--scene", "NAME", "start in scene NAME: SampleScene (the game, the default), platform (a rendering demo) or fluid (a fluid sandbox)", (o, v) => o.scene = ParseScene(v)),
        Option.Valued("--size", "WxH", "window size in pixels (default 1280x720)", (o, v) => (o.width, o.height) = ParseSize("--size", v)),
        Option.Valued("--msaa", "N", "samples per pixel: 0 (none), 2, 4 or 8 (default: none on a software rasteriser, 4 on a graphics processor)", (o, v) => o.msaa = ParseSamples("--msaa", v)),
        Option.Valued("--level", "N", "start playing level N (1 is the first) at once", (o, v) => o.level = ParseLevel("--level", v)),
        Option.Valued("--play-code", "CODE", "play the level a share code holds at once (raincatch levels --code FILE.json prints one)", (o, v) => o.playCode = v),
        Option.Valued("--seed", "N", "seed the shared random generator with N", (o, v) => o.seed = CommandLine.Count("--seed", v)),
        Option.Switch("--until-over", "quit once the level is won or lost", o => o.untilOver = true),
        Option.Valued("--font", "FILE.ttf", "draw the interface's text in this TrueType font instead of the shipped one", (o, v) => o.fontPath = v),
        Option.Switch("--help", "print this help and exit", o => o.help = true),
        Option.Switch("--version", "print the version and exit", o => o.version = true),
    ];

    public bool headless;
    public bool fixedTime;
    /// <summary>
    /// Stays -1 when --frames is not given.
    /// </summary>
    public int frames = -1;
    /// <summary>
    /// For this and the other nullable strings, null means the option was not given.
    /// </summary>
    public string? dataDir;
    public string? reportPath;
    public string? scriptPath;
    public string? screenshotPath;
    /// <summary>
    /// The initial value does not pass through ParseScene, so it has to be kept in step with Scenes
    /// by hand.
    /// </summary>
    public string scene = "SampleScene";
    public int width = 1280;
    public int height = 720;
    /// <summary>Samples per pixel of the window; null lets the device choose.</summary>
    public int? msaa;
    /// <summary>
    /// 0 means no level was asked for; ParseLevel accepts nothing below 1, so the two cannot be
    /// confused.
    /// </summary>
    public int level;
    public string? playCode;
    /// <summary>
    /// Nullable so that --seed 0 differs from no seed at all.
    /// </summary>
    public int? seed;
    public bool untilOver;
    public string? fontPath;
    public string? audioPath;
    /// <summary>
    /// Setting this or version only records the request; acting on it is left to the caller.
    /// </summary>
    public bool help;
    public bool version;

    /// <exception cref="FormatException">The arguments are not understood; the message says which.</exception>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = CommandLine.Parse(args, all, new AppOptions());
        // Checked after the whole line is read, so the pair is refused in either order.
        if (options.level > 0 && options.playCode is not null) throw new FormatException("--level and --play-code each choose the level to play; give one");
        return options;
    }

    /// <summary>Samples per pixel as the command line gives them: 0 (none), 2, 4 or 8.</summary>
    internal static int ParseSamples(string option, string text) =>
        text is "0" or "2" or "4" or "8" ? int.Parse(text, CultureInfo.InvariantCulture) : throw new FormatException($"{option} takes 0, 2, 4 or 8, not {text}");

    /// <summary>
    /// Count turns the text into a number; the pattern then refuses 0, which the level field uses
    /// for "not given".
    /// </summary>
    static int ParseLevel(string option, string text) =>
        CommandLine.Count(option, text) is int n and >= 1 ? n : throw new FormatException($"{option} takes a level number from 1, not {text}");

    /// <summary>
    /// The match is exact and case-sensitive: "fluid" passes, "Fluid" is refused with the list of
    /// known names.
    /// </summary>
    static string ParseScene(string name) =>
        Scenes.Contains(name) ? name : throw new FormatException($"unknown scene {name} (known: {string.Join(", ", Scenes)})");

    internal static (int width, int height) ParseSize(string option, string text)
    {
        // Only a lower-case x separates: "1280x720" gives "1280" and "720", while "1280X720" stays
        // one part and is refused.
        var parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width is >= 1 and <= 16384 && height is >= 1 and <= 16384)
            return (width, height);
        throw new FormatException($"{option} takes a size such as 1280x720, not {text}");
    }
}
