using System.Diagnostics;
using StbImageSharp;

namespace Raincatch.App.Tests;

/// <summary>Runs the real program in a child process, as a player or a benchmark would.</summary>
public sealed record AppRun(int exitCode, string stdout, string stderr)
{
    public static AppRun Start(params string[] args) => Start(new Dictionary<string, string>(), args);

    /// <summary>
    /// Plays <paramref name="scene"/> headless for <paramref name="frames"/> fixed-time frames in a
    /// 320 × 180 window, checks that it ended cleanly without a logged error, and returns the run
    /// and its last frame.
    /// </summary>
    public static (AppRun run, ImageResult image) PlayScene(string scene, int frames, string dataDir)
    {
        string shot = Path.Combine(dataDir, $"{scene}.png");
        var run = Start("--scene", scene, "--headless", "--fixed-time", "--frames", frames.ToString(), "--size", "320x180",
            "--data-dir", dataDir, "--screenshot", shot);

        Assert.True(run.exitCode == 0, run.stderr);
        Assert.DoesNotContain("Error:", run.stderr);
        using var file = File.OpenRead(shot);
        var image = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
        Assert.Equal((320, 180), (image.Width, image.Height));
        return (run, image);
    }

    /// <summary>Runs the program with <paramref name="environment"/> over the offscreen video driver.</summary>
    public static AppRun Start(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Start(environment, TimeSpan.FromMinutes(3), args);

    /// <summary>Runs the program for at most <paramref name="limit"/> (long play-throughs need more than the usual three minutes).</summary>
    public static AppRun Start(IReadOnlyDictionary<string, string> environment, TimeSpan limit, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "raincatch.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["SDL_VIDEO_DRIVER"] = "offscreen";
        foreach (var (name, value) in environment) start.Environment[name] = value;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"raincatch {string.Join(' ', args)} did not finish");
        }
        return new AppRun(process.ExitCode, stdout.Result, stderr.Result);
    }
}
