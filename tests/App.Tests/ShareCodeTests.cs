/*
 * Runs the program from its command line to check level codes from both ends. The campaign test
 * asks the levels command for each level's code, then hands it to the local Play method with the
 * script that solves the level, and expects a win. The other tests feed in codes and level files
 * that must be refused, and check the exit code and the reason given.
 */
using System.Text.RegularExpressions;
using System.Text.Json;

namespace Raincatch.App.Tests;

/// <summary>Share codes through the real program: a level file's code printed, a code played at once, and bad codes refused before anything is written.</summary>
public sealed class ShareCodeTests
{
    static readonly string levels = Path.Combine(AppContext.BaseDirectory, "assets", "levels");
    static readonly string scripts = Path.Combine(AppContext.BaseDirectory, "Scripts");

    [Fact]
    public void Every_campaign_level_played_from_its_code_is_won_by_its_solution()
    {
        // "level1-win.txt" gives "level1", the name shared by the script and the level file.
        var names = Directory.GetFiles(scripts, "level*-win.txt").Select(f => Path.GetFileName(f)[..^"-win.txt".Length]).Order().ToArray();
        // Without a minimum count, a folder with no scripts would pass, since the checks below
        // would have nothing to look at.
        Assert.True(names.Length >= 18);
        var outcomes = new string[names.Length];

        // Each pass writes only its own slot of outcomes, so the array needs no lock; a failed
        // assertion inside surfaces after the loop as an AggregateException.
        Parallel.For(0, names.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, i =>
        {
            var print = AppRun.Start("levels", "--code", Path.Combine(levels, names[i] + ".json"));
            Assert.True(print.exitCode == 0, print.stderr);
            string code = print.stdout.Trim();
            var report = Play(code, Path.Combine(scripts, names[i] + "-win.txt"));
            outcomes[i] = $"{names[i]} ({code.Length} characters): {report.GetProperty("gameState").GetString()}";
            Assert.True(report.TryGetProperty("customLevel", out _), outcomes[i]);
        });

        Assert.All(outcomes, outcome => Assert.EndsWith("GameOverWin", outcome));
    }

    static JsonElement Play(string code, string script)
    {
        string dataDir = Directory.CreateTempSubdirectory("raincatch-code").FullName;
        string report = Path.Combine(dataDir, "report.json");
        var run = AppRun.Start(new Dictionary<string, string?>(), TimeSpan.FromMinutes(8),
            "--headless", "--fixed-time", "--seed", "1", "--size", "320x180", "--frames", "4800", "--until-over",
            "--data-dir", dataDir, "--report", report, "--script", script, "--play-code", code);
        Assert.True(run.exitCode == 0, run.stderr);
        Assert.DoesNotContain("Error:", run.stderr);
        using var document = JsonDocument.Parse(File.ReadAllText(report));
        return document.RootElement.Clone();
    }

    // Made by packing each fault into a correctly framed and checked code.
    const string Good = "AQEaY2VlYb7HxMjApHGCkYGRAQKYGVgYfxwzBgDOkA1W";
    const string TooWide = "AQEV42FmYb7HxMjApHGCkYGRAQIYGRgAQjJM8Q";
    const string NoRain = "AQEWY2VlYb7HxMjAwADCIMDMwML445gxAAYUhCw";
    const string AllHoles = "AQEUY2VlYb7HxMjApHGCkQEKGhgZGAAyusEA";
    const string TooHigh = "AQAdBQUEA94CAQACKMgBAAEAAAAQAAAAAwAFIAH4xjPYmFkv";

    /// <summary>
    /// The first two cases add a character to Good or turn its last W into V; the third stops after
    /// 34 of its 44 characters. The fourth also holds a space, yet the reason must name the '?'.
    /// </summary>
    [Theory]
    [InlineData(Good + "A", "damaged")]
    [InlineData("AQEaY2VlYb7HxMjApHGCkYGRAQKYGVgYfxwzBgDOkA1V", "damaged")]
    [InlineData("AQEaY2VlYb7HxMjApHGCkYGRAQKYGVgYfx", "cut short: it has 34 of its 44 characters")]
    [InlineData("AQEaY2VlYb7HxMjA pHGCkYGR?QKYGVgYfxwzBgDOkA1W", "'?' at character 25")]
    [InlineData(TooWide, "the plot is 12 x 3 cells; each side must be 3 to 10")]
    [InlineData(NoRain, "the level has no rain")]
    [InlineData(AllHoles, "no cell is open")]
    [InlineData(TooHigh, "the ground at row 3, column 3 is 9 high")]
    public void A_bad_code_is_refused_in_one_line_with_exit_1_and_nothing_written(string code, string reason)
    {
        // Only the parent folder is created here, so finding "data" at the end would mean the
        // program made it before refusing.
        string dataDir = Path.Combine(Directory.CreateTempSubdirectory("raincatch-bad-code").FullName, "data");

        var run = AppRun.Start("--headless", "--data-dir", dataDir, "--play-code", code);

        Assert.Equal(1, run.exitCode);
        string line = Assert.Single(run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("raincatch: the code cannot be played: ", line);
        Assert.Contains(reason, line);
        Assert.False(Directory.Exists(dataDir));
    }

    [Fact]
    public void A_level_file_that_breaks_the_rules_gets_no_code_and_the_reason()
    {
        string folder = Directory.CreateTempSubdirectory("raincatch-code-file").FullName;
        string dry = Path.Combine(folder, "dry.json");
        // The pattern empties the flat array of rain times. If it matched nothing, the level would
        // stay as it was, get its code, and fail the exit code check below.
        File.WriteAllText(dry, Regex.Replace(File.ReadAllText(Path.Combine(levels, "level1.json")), "\"RainTimes\": \\[[^\\]]*\\]", "\"RainTimes\": []"));
        string broken = Path.Combine(folder, "broken.json");
        // Well-formed JSON, so it is the missing field that gets reported and not a syntax error.
        File.WriteAllText(broken, "{ \"LevelSize\": [5, 4, 5] }");

        var noRain = AppRun.Start("levels", "--code", dry);
        var unreadable = AppRun.Start("levels", "--code", broken);

        Assert.Equal((1, ""), (noRain.exitCode, noRain.stdout));
        Assert.Contains("dry.json: no code: the level breaks the rules: the level has no rain", noRain.stderr);
        Assert.Equal((1, ""), (unreadable.exitCode, unreadable.stdout));
        Assert.Contains("level file broken.json: \"WaterNeeded\" is missing", unreadable.stderr);
    }
}
