using System.Text.Json;

namespace Raincatch.App.Tests;

/// <summary>
/// A level played through the real program, headless, from a script: one play-through wins it, a
/// careless one loses it. One class per level, so the levels play side by side.
/// </summary>
public abstract class LevelPlayTests
{
    readonly string dataDir = Directory.CreateTempSubdirectory("raincatch-level").FullName;

    protected void Play(int level, string script, int frames, string endState, int cubesPlaced)
    {
        string report = Path.Combine(dataDir, "report.json");
        var run = AppRun.Start("--headless", "--fixed-time", "--seed", "1", "--level", level.ToString(), "--size", "320x180",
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
