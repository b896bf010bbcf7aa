using System.Diagnostics;
using StbImageSharp;

namespace Raincatch.App.Tests;

/// <summary>Runs the real program in a child process, as a player or a benchmark would.</summary>
public sealed record AppRun(int exitCode, string stdout, string stderr)
{
    public static AppRun Start(params string[] args) => Start(new Dictionary<string, string?>(), args);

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

    /// <summary>Runs the program over the offscreen video driver, with <paramref name="environment"/> on top (a null value removes the variable).</summary>
    public static AppRun Start(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Finish(Launch(AppContext.BaseDirectory, environment, args), args);

    /// <summary>Runs the program for at most <paramref name="limit"/> (long play-throughs need more than the usual three minutes).</summary>
    public static AppRun Start(IReadOnlyDictionary<string, string?> environment, TimeSpan limit, params string[] args) =>
        Finish(Launch(AppContext.BaseDirectory, environment, args), args, limit);

    /// <summary>
    /// Runs the program like <see cref="Start(string[])"/> and also returns the most memory it ever held
    /// resident, in bytes: its peak as the kernel counts it, read until the program ends.
    /// </summary>
    public static (AppRun run, long peakResidentBytes) StartMeasuringPeakResident(params string[] args)
    {
        var run = Launch(AppContext.BaseDirectory, new Dictionary<string, string?>(), args);
        long peak = 0;
        string status = $"/proc/{run.process.Id}/status";
        while (!run.process.WaitForExit(TimeSpan.FromMilliseconds(20)))
        {
            try
            {
                // The peak only grows, so the last reading before the end holds the whole run's.
                string? line = File.ReadLines(status).FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
                if (line is not null) peak = Math.Max(peak, 1024 * long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]));
            }
            catch (IOException)
            {
                // The program ended between the wait and the read.
            }
        }
        return (Finish(run, args), peak);
    }

    /// <summary>Runs the copy of the program installed in <paramref name="install"/> (see <see cref="CopyInstall"/>).</summary>
    public static AppRun StartIn(string install, params string[] args) =>
        Finish(Launch(install, new Dictionary<string, string?>(), args), args);

    /// <summary>
    /// Starts the program with <paramref name="signal"/> ("TERM", "HUP") handled the default way, waits
    /// until <paramref name="logFile"/> shows the frame loop is near, sends the signal and waits for the end.
    /// </summary>
    /// <remarks>
    /// A signal ignored here is ignored in every child too (a suite run under nohup ignores HUP), and a
    /// program rightly keeps such a signal ignored: so the child is started with the default first.
    /// </remarks>
    public static AppRun StartAndSignal(string signal, string logFile, params string[] args)
    {
        var run = Launch(AppContext.BaseDirectory, new Dictionary<string, string?>(), args, "--default-signal=" + signal);
        WaitForFrameLoop(logFile);
        Signal(run.process, signal);
        return Finish(run, args);
    }

    /// <summary>
    /// Starts the program as nohup does, with HUP ignored, sends HUP once the frame loop runs and then,
    /// a second later, TERM; says whether the program was still running when TERM was sent.
    /// </summary>
    public static (AppRun run, bool playedOnAfterHangUp) StartUnderNohupAndHangUp(string logFile, params string[] args)
    {
        var run = Launch(AppContext.BaseDirectory, new Dictionary<string, string?>(), args, "--ignore-signal=HUP", "--default-signal=TERM");
        WaitForFrameLoop(logFile);
        Signal(run.process, "HUP");
        bool playedOn = !run.process.WaitForExit(TimeSpan.FromSeconds(1));
        if (playedOn) Signal(run.process, "TERM");
        return (Finish(run, args), playedOn);
    }

    static void WaitForFrameLoop(string logFile)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(1);
        while (!(File.Exists(logFile) && ReadShared(logFile).Contains("Graphics:")) && DateTime.UtcNow < deadline) Thread.Sleep(50);
        // The scene is built and the first frames run meanwhile; a signal lands in the frame loop.
        Thread.Sleep(1000);
    }

    static void Signal(Process process, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, process.Id.ToString()]);
        kill.WaitForExit();
    }

    /// <summary>Copies the program and its assets into <paramref name="folder"/>, so a test can break an asset of that copy alone.</summary>
    public static string CopyInstall(string folder)
    {
        foreach (string file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(folder, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return folder;
    }

    static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <remarks>Each of <paramref name="signalDispositions"/> (an option of env: "--default-signal=HUP") sets how the child starts out handling a signal.</remarks>
    static (Process process, Task<string> stdout, Task<string> stderr) Launch(string install, IReadOnlyDictionary<string, string?> environment, string[] args,
        params string[] signalDispositions)
    {
        var start = new ProcessStartInfo(signalDispositions.Length == 0 ? "dotnet" : "env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (signalDispositions.Length > 0)
        {
            foreach (var disposition in signalDispositions) start.ArgumentList.Add(disposition);
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(Path.Combine(install, "raincatch.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["SDL_VIDEO_DRIVER"] = "offscreen";
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        return (process, process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
    }

    static AppRun Finish((Process process, Task<string> stdout, Task<string> stderr) run, string[] args, TimeSpan? limit = null)
    {
        using var process = run.process;
        if (!process.WaitForExit(limit ?? TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"raincatch {string.Join(' ', args)} did not finish");
        }
        return new AppRun(process.ExitCode, run.stdout.Result, run.stderr.Result);
    }
}
