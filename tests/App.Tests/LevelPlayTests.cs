using System.Text.Json;

namespace Raincatch.App.Tests;

/// <summary>Every level played through the real program, headless, from a script: one play-through wins it, a careless one loses it.</summary>
public sealed class LevelPlayTests
{
    readonly string dataDir = Directory.CreateTempSubdirectory("raincatch-level").FullName;

    // The winning runs end at the first check that passes; the losing ones just after the final check.
    [Theory]
    [InlineData(1, "level1-win.txt", 1150, "GameOverWin", 2)]
    [InlineData(1, "level1-lose.txt", 2100, "GameOverLose", 2)]
    [InlineData(2, "level2-win.txt", 1150, "GameOverWin", 4)]
    [InlineData(2, "level2-lose.txt", 2100, "GameOverLose", 3)]
    [InlineData(3, "level3-win.txt", 2100, "GameOverWin", 4)]
    [InlineData(3, "level3-lose.txt", 2100, "GameOverLose", 4)]
    public void A_scripted_play_through_ends_the_level_as_expected(int level, string script, int frames, string endState, int cubesPlaced)
    {
        string report = Path.Combine(dataDir, "report.json");
        var run = AppRun.Start("--headless", "--fixed-time", "--seed", "1", "--level", level.ToString(), "--size", "640x360",
            "--frames", frames.ToString(), "--data-dir", dataDir, "--report", report,
            "--script", Path.Combine(AppContext.BaseDirectory, "Scripts", script));

        Assert.True(run.exitCode == 0, run.stderr);
        Assert.DoesNotContain("Error:", run.stderr);
        using var state = JsonDocument.Parse(File.ReadAllText(report));
        var root = state.RootElement;
        Assert.Equal(endState, root.GetProperty("gameState").GetString());
        Assert.Equal(cubesPlaced, root.GetProperty("cubesPlaced").GetInt32());
        float progress = root.GetProperty("waterProgress").GetSingle();
        if (endState == "GameOverWin") Assert.InRange(progress, 0.9f, 3f);
        else Assert.InRange(progress, 0f, 0.9f);
        // A win moves the progress on to the next level; a loss keeps it.
        Assert.Equal(endState == "GameOverWin" ? level : level - 1, root.GetProperty("level").GetInt32());
    }
}
