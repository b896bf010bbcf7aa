using System.Text.Json;

namespace Raincatch.App.Tests;

/// <summary>A scripted play-through of the real program at 320 × 180 and what its report says at the end.</summary>
public static class PlayThrough
{
    /// <summary>Plays <paramref name="script"/> (none: no input at all) for <paramref name="frames"/> frames; later options in <paramref name="extra"/> win.</summary>
    public static JsonElement Play(string? script, int frames, params string[] extra) => Play(script, frames, out _, extra);

    /// <summary>Plays as <see cref="Play(string?, int, string[])"/> and says which data folder the run kept its save and log in.</summary>
    public static JsonElement Play(string? script, int frames, out string dataDir, params string[] extra)
    {
        dataDir = Directory.CreateTempSubdirectory("raincatch-play").FullName;
        string report = Path.Combine(dataDir, "report.json");
        string[] input = script is null ? [] : ["--script", Path.Combine(AppContext.BaseDirectory, "Scripts", script)];
        string[] args =
        [
            "--headless", "--fixed-time", "--seed", "1", "--size", "320x180", "--frames", frames.ToString(), "--data-dir", dataDir,
            .. input, "--report", report, .. extra,
        ];
        var run = AppRun.Start(new Dictionary<string, string?>(), TimeSpan.FromMinutes(8), args);
        Assert.True(run.exitCode == 0, run.stderr);
        Assert.DoesNotContain("Error:", run.stderr);
        using var document = JsonDocument.Parse(File.ReadAllText(report));
        return document.RootElement.Clone();
    }

    /// <summary>The save's JSON, decoded from its Base64 line.</summary>
    public static JsonElement Save(string dataDir)
    {
        string json = System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(Path.Combine(dataDir, "pmpp"))));
        using var document = JsonDocument.Parse(json);
        return document.RootElement.Clone();
    }

    /// <summary>
    /// Keeps the report's order, so callers that compare with a list depend on it.
    /// </summary>
    public static string[] Panels(JsonElement report) =>
        report.GetProperty("panels").EnumerateArray().Select(p => p.GetString()!).ToArray();
}
