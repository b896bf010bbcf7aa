namespace Raincatch.App;

/// <summary><c>raincatch levels --check | --sheet FILE.png</c>: the campaign's own checks, each level played in a child process of this program.</summary>
public static class LevelCommand
{
    public const string Usage = """
        usage: raincatch levels --check [--scripts DIR] [--jobs N]
               raincatch levels --sheet FILE.png [--jobs N]
        """;

    // Where the scripts live in the source tree, and beside the test build that copies them.
    static readonly string[] scriptFolders = [Path.Combine("tests", "App.Tests", "Scripts"), "Scripts"];

    /// <returns>The process exit code: 0 when every level is as expected (or the sheet was written), 1 otherwise, 2 for arguments not understood.</returns>
    public static int Run(IReadOnlyList<string> args)
    {
        bool check = false;
        string? sheet = null, scripts = null;
        int jobs = Math.Max(1, Environment.ProcessorCount / 2);
        try
        {
            for (int i = 0; i < args.Count; i++)
            {
                switch (args[i])
                {
                    case "--check": check = true; break;
                    case "--sheet": sheet = AppOptions.Value(args, ref i); break;
                    case "--scripts": scripts = AppOptions.Value(args, ref i); break;
                    case "--jobs": jobs = Math.Max(1, AppOptions.ParseCount(args[i], AppOptions.Value(args, ref i))); break;
                    default: throw new FormatException($"unknown option {args[i]}");
                }
            }
            if (check == (sheet is not null)) throw new FormatException("levels takes one of --check and --sheet FILE.png");
            scripts ??= FindScripts() ?? (check ? throw new FormatException("no scripts folder found here; name one with --scripts DIR") : "");
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"raincatch: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        return check ? LevelCheck.Run(scripts, jobs) : LevelSheet.Run(sheet!, jobs);
    }

    // The first scripts folder found in the working folder or above it, then beside the program.
    static string? FindScripts()
    {
        for (var folder = new DirectoryInfo(Environment.CurrentDirectory); folder != null; folder = folder.Parent)
            if (Directory.Exists(Path.Combine(folder.FullName, scriptFolders[0]))) return Path.Combine(folder.FullName, scriptFolders[0]);
        string beside = Path.Combine(AppContext.BaseDirectory, scriptFolders[1]);
        return Directory.Exists(beside) ? beside : null;
    }
}
