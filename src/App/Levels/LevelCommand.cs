using Raincatch.Game;
using Option = Raincatch.App.CommandLineOption<Raincatch.App.LevelCommandSettings>;

namespace Raincatch.App;

/// <summary>
/// <c>raincatch levels --check | --sheet FILE.png | --code FILE.json</c>: the campaign's own checks,
/// each level played in a child process of this program, and a level file's share code.
/// </summary>
public static class LevelCommand
{
    /// <summary>The options after <c>levels</c>.</summary>
    public static readonly IReadOnlyList<Option> options =
    [
        Option.Switch("--check", "play both scripts of every level; one line per level: won or lost as expected, the progress, the game seconds", s => s.check = true),
        Option.Valued("--sheet", "FILE.png", "write a contact sheet: every level from the camera's start view, labelled with its number", (s, v) => s.sheetPath = v),
        Option.Valued("--code", "FILE.json", "print the share code of the level file FILE.json, which --play-code plays", (s, v) => s.codePath = v),
        Option.Valued("--scripts", "DIR", "the folder of the levelN-win.txt and levelN-lose.txt scripts (default: tests/App.Tests/Scripts here or above, or Scripts beside the program)", (s, v) => s.scriptsFolder = v),
        Option.Valued("--jobs", "N", "levels played at once (default: half the processors)", (s, v) => s.jobs = CommandLine.Count("--jobs", v, 1)),
    ];

    // Where the scripts live in the source tree, and beside the test build that copies them.
    static readonly string sourceScripts = Path.Combine("tests", "App.Tests", "Scripts");
    const string BesideScripts = "Scripts";

    /// <exception cref="FormatException">Not exactly one of --check, --sheet and --code, or no scripts folder to check with.</exception>
    public static void Check(LevelCommandSettings settings)
    {
        int asked = (settings.check ? 1 : 0) + (settings.sheetPath is not null ? 1 : 0) + (settings.codePath is not null ? 1 : 0);
        if (asked != 1) throw new FormatException("levels takes one of --check, --sheet FILE.png and --code FILE.json");
        if (settings.check) settings.scriptsFolder ??= FindScripts() ?? throw new FormatException("no scripts folder found here; name one with --scripts DIR");
    }

    /// <returns>0 when every level is as expected (or the sheet was written, or the code printed), 1 otherwise.</returns>
    public static int Run(LevelCommandSettings settings) =>
        settings.check ? LevelCheck.Run(settings.scriptsFolder!, settings.jobs)
        : settings.sheetPath is not null ? LevelSheet.Run(settings.sheetPath, settings.jobs)
        : PrintCode(settings.codePath!);

    // The file is read as the game reads its levels, with the block names it knows.
    static int PrintCode(string path)
    {
        BlockTemplates.Register();
        LevelData level;
        try
        {
            level = LevelData.Load(path);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"raincatch: {e.Message}");
            return 1;
        }
        try
        {
            Console.WriteLine(LevelCode.Encode(level));
            return 0;
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"raincatch: {path}: no code: {e.Message}");
            return 1;
        }
    }

    // The first scripts folder found in the working folder or above it, then beside the program.
    static string? FindScripts()
    {
        for (var folder = new DirectoryInfo(Environment.CurrentDirectory); folder != null; folder = folder.Parent)
            if (Directory.Exists(Path.Combine(folder.FullName, sourceScripts))) return Path.Combine(folder.FullName, sourceScripts);
        string beside = Path.Combine(AppContext.BaseDirectory, BesideScripts);
        return Directory.Exists(beside) ? beside : null;
    }
}
