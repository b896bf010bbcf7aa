using Option = Raincatch.App.CommandLineOption<Raincatch.App.LevelCommandSettings>;

namespace Raincatch.App;

/// <summary><c>raincatch levels --check | --sheet FILE.png</c>: the campaign's own checks, each level played in a child process of this program.</summary>
public static class LevelCommand
{
    /// <summary>The options after <c>levels</c>.</summary>
    public static readonly IReadOnlyList<Option> options =
    [
        Option.Switch("--check", "play both scripts of every level; one line per level: won or lost as expected, the progress, the game seconds", s => s.check = true),
        Option.Valued("--sheet", "FILE.png", "write a contact sheet: every level from the camera's start view, labelled with its number", (s, v) => s.sheetPath = v),
        Option.Valued("--scripts", "DIR", "the folder of the levelN-win.txt and levelN-lose.txt scripts (default: tests/App.Tests/Scripts here or above, or Scripts beside the program)", (s, v) => s.scriptsFolder = v),
        Option.Valued("--jobs", "N", "levels played at once (default: half the processors)", (s, v) => s.jobs = CommandLine.Count("--jobs", v, 1)),
    ];

    // Where the scripts live in the source tree, and beside the test build that copies them.
    static readonly string sourceScripts = Path.Combine("tests", "App.Tests", "Scripts");
    const string BesideScripts = "Scripts";

    /// <exception cref="FormatException">Neither or both of --check and --sheet, or no scripts folder to check with.</exception>
    public static void Check(LevelCommandSettings settings)
    {
        if (settings.check == (settings.sheetPath is not null)) throw new FormatException("levels takes one of --check and --sheet FILE.png");
        if (settings.check) settings.scriptsFolder ??= FindScripts() ?? throw new FormatException("no scripts folder found here; name one with --scripts DIR");
    }

    /// <returns>0 when every level is as expected (or the sheet was written), 1 otherwise.</returns>
    public static int Run(LevelCommandSettings settings) =>
        settings.check ? LevelCheck.Run(settings.scriptsFolder!, settings.jobs) : LevelSheet.Run(settings.sheetPath!, settings.jobs);

    // The first scripts folder found in the working folder or above it, then beside the program.
    static string? FindScripts()
    {
        for (var folder = new DirectoryInfo(Environment.CurrentDirectory); folder != null; folder = folder.Parent)
            if (Directory.Exists(Path.Combine(folder.FullName, sourceScripts))) return Path.Combine(folder.FullName, sourceScripts);
        string beside = Path.Combine(AppContext.BaseDirectory, BesideScripts);
        return Directory.Exists(beside) ? beside : null;
    }
}
