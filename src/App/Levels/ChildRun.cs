using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Raincatch.App;

/// <summary>A headless play of this same program in a child process, with its own data folder, ending in a report.</summary>
public sealed class ChildRun
{
    /// <summary>The child's exit code.</summary>
    public int exitCode;

    /// <summary>The report it wrote at exit, or none.</summary>
    public JsonObject? report;

    /// <summary>What it wrote on stderr.</summary>
    public string stderr = "";

    /// <summary>The last lines of the child's log file, which outlive its data folder in this object.</summary>
    public string logTail = "";

    /// <summary>Whether the child was ended by a signal (a crash) rather than exiting by itself.</summary>
    public bool diedOfSignal => exitCode > 128 && exitCode < 160;

    static int runs;

    /// <summary>Plays headless at fixed time with seed 1 and <paramref name="args"/>, in a fresh data folder under <paramref name="work"/>.</summary>
    public static ChildRun Play(string work, params string[] args)
    {
        string dataDir = Directory.CreateDirectory(Path.Combine(work, $"run-{Interlocked.Increment(ref runs)}")).FullName;
        string reportPath = Path.Combine(dataDir, "report.json");
        var start = new ProcessStartInfo { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in SelfCommand()) start.ArgumentList.Add(arg);
        foreach (string arg in (string[])["--headless", "--fixed-time", "--seed", "1", "--data-dir", dataDir, "--report", reportPath, .. args])
            start.ArgumentList.Add(arg);
        start.FileName = start.ArgumentList[0];
        start.ArgumentList.RemoveAt(0);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {start.FileName}");
        // Both pipes are drained at once, or a child that writes much would block on a full one.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        var run = new ChildRun { exitCode = process.ExitCode, stderr = stderr.Result };
        _ = stdout.Result;
        if (File.Exists(reportPath)) run.report = JsonNode.Parse(File.ReadAllText(reportPath)) as JsonObject;
        string logPath = Path.Combine(dataDir, "raincatch.log");
        if (File.Exists(logPath)) run.logTail = string.Join('\n', File.ReadLines(logPath).TakeLast(20));
        return run;
    }

    // The apphost runs itself; under "dotnet raincatch.dll" the host needs the assembly named.
    static string[] SelfCommand()
    {
        string host = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        return Path.GetFileNameWithoutExtension(host) == "dotnet"
            ? [host, Path.Combine(AppContext.BaseDirectory, typeof(ChildRun).Assembly.GetName().Name + ".dll")]
            : [host];
    }
}
