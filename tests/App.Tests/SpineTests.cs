/*
 * Runs the app headless through AppRun and judges it by what it leaves behind: the exit code, the
 * error output, the save file "pmpp" and the JSON report. Two tests follow a run from a fresh or a
 * garbage data folder to the save it writes, which DecodedKeys unpacks to compare its key order.
 * The others feed bad options or unusable paths and expect a message and a non-zero exit code
 * instead of an unhandled exception.
 */
using System.Text;
using System.Text.Json;

namespace Raincatch.App.Tests;

public sealed class SpineTests
{
    /// <summary>
    /// Names are compared character by character and in this order, so a key renamed, respelled or
    /// moved in the save fails the tests until this list follows.
    /// </summary>
    static readonly string[] SaveKeys =
        ["Level", "globalLevelDoneCount", "tutorialDone", "gems", "musicOn", "sfxOn", "hapticOn", "appQuitTime", "finishedTutorials", "antiResurection"];

    /// <summary>
    /// xunit builds a new instance of the class for each test case, so no run sees another's save.
    /// </summary>
    readonly string dataDir = Directory.CreateTempSubdirectory("raincatch-app").FullName;

    /// <summary>
    /// A save is Base64 text around a UTF-8 JSON object. EnumerateObject yields the names in the
    /// order they were written, and ToArray copies them out before the document is disposed.
    /// </summary>
    static string[] DecodedKeys(string saveFile)
    {
        string json = Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(saveFile)));
        using var document = JsonDocument.Parse(json);
        return document.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
    }

    [Fact]
    public void A_headless_run_starts_in_the_menu_and_leaves_a_save_with_the_ten_keys_in_order()
    {
        string report = Path.Combine(dataDir, "report.json");
        var run = AppRun.Start("--headless", "--fixed-time", "--frames", "30", "--data-dir", dataDir, "--report", report);

        Assert.True(run.exitCode == 0, run.stderr);
        // The scene and the level behind the menu are built without a logged failure.
        Assert.DoesNotContain("Error:", run.stderr);
        Assert.Equal(SaveKeys, DecodedKeys(Path.Combine(dataDir, "pmpp")));
        using var state = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("Menu", state.RootElement.GetProperty("gameState").GetString());
        Assert.Equal(0, state.RootElement.GetProperty("level").GetInt32());
        Assert.Equal(30, state.RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void A_garbage_save_is_kept_aside_and_replaced_by_a_fresh_record_without_a_crash()
    {
        string save = Path.Combine(dataDir, "pmpp");
        // A percent sign is outside the Base64 alphabet, so this text already fails at the first
        // decoding step.
        File.WriteAllText(save, "%% not a save %%");
        var run = AppRun.Start("--headless", "--fixed-time", "--frames", "5", "--data-dir", dataDir);

        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Equal(SaveKeys, DecodedKeys(save));
        Assert.Equal("%% not a save %%", File.ReadAllText(save + ".bad"));
        Assert.Contains("pmpp.bad", run.stderr);
    }

    [Theory]
    [InlineData("--script", "")]
    [InlineData("--data-dir", "")]
    [InlineData("--report", "")]
    [InlineData("--screenshot", "")]
    public void An_empty_path_is_a_missing_value(string option, string path)
    {
        // In the --data-dir row the option appears twice, the usable folder first, so a good
        // earlier value must not hide the bad later one.
        var run = AppRun.Start("--headless", "--frames", "2", "--data-dir", dataDir, option, path);
        Assert.Equal(2, run.exitCode);
        Assert.Contains("needs a value", run.stderr);
        Assert.DoesNotContain("Unhandled exception", run.stderr);
    }

    // A data folder that is a file, and output files in a folder that cannot be made, are reported, not thrown.
    [Theory]
    [InlineData("--data-dir", "{file}", 2)]
    [InlineData("--report", "{file}/report.json", 1)]
    [InlineData("--screenshot", "{file}/shot.png", 1)]
    public void A_path_the_file_system_refuses_is_reported_with_an_exit_code(string option, string path, int exitCode)
    {
        string file = Path.Combine(dataDir, "not-a-folder");
        File.WriteAllText(file, "");
        // The --data-dir row leaves out the usable folder; the other rows need it, so that only
        // the output path can be refused.
        string[] data = option == "--data-dir" ? [] : ["--data-dir", dataDir];
        var run = AppRun.Start([.. data, "--headless", "--fixed-time", "--frames", "2", option, path.Replace("{file}", file)]);

        Assert.True(run.exitCode == exitCode, run.stderr);
        Assert.Contains("raincatch: ", run.stderr);
        Assert.DoesNotContain("Unhandled exception", run.stderr);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "ten")]
    [InlineData("--data-dir")]
    [InlineData("--scene", "nope")]
    [InlineData("--size", "wide")]
    [InlineData("--level", "0")]
    [InlineData("--seed", "-3")]
    [InlineData("bench")]
    [InlineData("bench", "nope")]
    [InlineData("bench", "fluid", "--size", "1")]
    [InlineData("bench", "fluid", "--steps")]
    public void Bad_options_print_usage_and_exit_with_2(params string[] args)
    {
        var run = AppRun.Start(args);
        Assert.Equal(2, run.exitCode);
        Assert.Contains("usage: raincatch", run.stderr);
    }
}
