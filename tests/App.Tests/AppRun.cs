using System.Diagnostics;

namespace Raincatch.App.Tests;

/// <summary>Runs the real program in a child process, as a player or a benchmark would.</summary>
public sealed record AppRun(int exitCode, string stdout, string stderr)
{
    public static AppRun Start(params string[] args) => Start(new Dictionary<string, string>(), args);

    /// <summary>Runs the program with <paramref name="environment"/> over the offscreen video driver.</summary>
    public static AppRun Start(IReadOnlyDictionary<string, string> environment, params string[] args)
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
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"raincatch {string.Join(' ', args)} did not finish");
        }
        return new AppRun(process.ExitCode, stdout.Result, stderr.Result);
    }
}
