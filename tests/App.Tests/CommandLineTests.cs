/*
 * Checks what the program prints and how it reads its arguments. Some tests start the real program
 * through AppRun and judge its exit code, stdout and stderr; others call AppOptions.Parse inside
 * the test process, which needs no run. The help and the manuals are both compared with the tables
 * AppOptions.all and AppCommands.all, so an option added there must also appear in both texts.
 */
using System.Text.RegularExpressions;

namespace Raincatch.App.Tests;

/// <summary>The program's face on the command line: the help, the version, and what a run without a display says.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Turns each run of whitespace, line breaks included, into one space, so a description wrapped
    /// as "a\n    b" is found as "a b".
    /// </summary>
    static string Flattened(string text) => Regex.Replace(text, @"\s+", " ");

    static string RepositoryFile(string name)
    {
        // The test binaries lie somewhere below the repository root, so this climbs from them
        // until a folder holds the solution file. The name may be that of a folder too, as with
        // docs.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Raincatch.slnx"))) return Path.Combine(folder.FullName, name);
        throw new FileNotFoundException($"no {name} above {AppContext.BaseDirectory}");
    }

    [Fact]
    public void The_help_lists_every_option_and_command_with_its_description_and_exits_with_0()
    {
        var run = AppRun.Start("--help");

        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Equal("", run.stderr);
        // Wrapping may break a description over lines, never drop or reorder its words.
        string help = Flattened(run.stdout);
        // The spaces on both sides make the synopsis and the description match as whole words, one
        // right after the other; the last entry gets its closing space from the final line break.
        foreach (var option in AppOptions.all) Assert.Contains($" {option.synopsis} {option.help} ", help);
        foreach (var command in AppCommands.all)
        {
            Assert.Contains(command.usage, help);
            Assert.Contains($" {command.name} {command.help} ", help);
            foreach (var option in command.options) Assert.Contains($" {option.synopsis} {option.help} ", help);
        }
        // The width is measured on the raw output, as the flattened text has no line breaks left.
        Assert.All(run.stdout.Split('\n'), line => Assert.True(line.Length <= 100, line));
    }

    [Fact]
    public void The_manuals_document_every_option_and_command()
    {
        string readme = string.Concat(Directory.GetFiles(RepositoryFile("docs"), "*.md").Select(File.ReadAllText));

        // Only the opening backtick is asked for, so a manual may write more after the synopsis
        // inside the same code span.
        Assert.All(AppOptions.all, option => Assert.Contains($"`{option.synopsis}", readme));
        Assert.All(AppCommands.all, command => Assert.Contains($"`{command.name}", readme));
    }

    [Fact]
    public void The_version_is_the_one_the_build_stamps()
    {
        var run = AppRun.Start("--version");

        Assert.True(run.exitCode == 0, run.stderr);
        var stamped = typeof(AppOptions).Assembly.GetName().Version!;
        // The commit part is optional, so a build without one passes as well; the fourth part of
        // the assembly version is not printed.
        Assert.Matches($@"^raincatch {stamped.Major}\.{stamped.Minor}\.{stamped.Build}( \(commit [0-9a-f]+\))?\n$", run.stdout);
    }

    [Fact]
    public void Without_a_display_a_windowed_run_says_so_in_one_line_that_points_to_headless()
    {
        string dataDir = Directory.CreateTempSubdirectory("raincatch-no-display").FullName;
        var noDisplay = new Dictionary<string, string?> { ["SDL_VIDEO_DRIVER"] = null, ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        // Without --headless the run has to try for a window, which is what brings out the
        // message.
        var run = AppRun.Start(noDisplay, "--frames", "2", "--data-dir", dataDir);

        Assert.True(run.exitCode == 1, run.stderr);
        // System libraries may add lines of their own (libwayland complains of XDG_RUNTIME_DIR); ours is one line.
        var line = Assert.Single(run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("raincatch:"));
        Assert.StartsWith("raincatch: no display to open the window on", line);
        Assert.Contains("--headless", line);
    }

    [Theory]
    [InlineData(new[] { "--frames", "5", "--headless" }, "frames=5 headless=True fixedTime=False size=1280x720 scene=SampleScene")]
    [InlineData(new[] { "--fixed-time", "--size", "64x32", "--scene", "fluid" }, "frames=-1 headless=False fixedTime=True size=64x32 scene=fluid")]
    public void Each_option_sets_what_it_names(string[] args, string expected)
    {
        // Options left out show their defaults: -1 frames, 1280x720 and SampleScene.
        var o = AppOptions.Parse(args);
        Assert.Equal(expected, $"frames={o.frames} headless={o.headless} fixedTime={o.fixedTime} size={o.width}x{o.height} scene={o.scene}");
    }

    [Fact]
    public void Each_path_option_keeps_its_own_path()
    {
        // Four different values, so two paths swapped in the parser would fail the comparison.
        var o = AppOptions.Parse(["--data-dir", "d", "--report", "r.json", "--script", "s.txt", "--screenshot", "p.png"]);
        Assert.Equal(("d", "r.json", "s.txt", "p.png"), (o.dataDir, o.reportPath, o.scriptPath, o.screenshotPath));
    }
}
