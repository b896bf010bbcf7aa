namespace Raincatch.Engine;

/// <summary>Facts about the running program: where its data lives, how fast it should run, whether it should stop.</summary>
public static class Application
{
    static string? dataPath;

    /// <summary>The folder for saves and preferences; created on first use.</summary>
    public static string persistentDataPath
    {
        get
        {
            dataPath ??= Path.Combine(
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
                "Raincatch");
            Directory.CreateDirectory(dataPath);
            return dataPath;
        }
        set => dataPath = Path.GetFullPath(value);
    }

    /// <summary>The frame rate a windowed run is held to when the driver offers no vsync; 0 or less runs unthrottled.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>True when presenting a frame already waits for the display, so the loop need not sleep.</summary>
    public static bool vsyncActive { get; set; }

    /// <summary>True when running without a window (tests, benchmarks, --headless).</summary>
    public static bool isHeadless { get; set; } = true;

    // Written by signal handlers on another thread; read by the frame loop.
    static volatile bool quitFlag;
    static readonly List<string> failureList = [];

    /// <summary>Set by <see cref="Quit"/>; the frame loop ends after the frame in which it is set.</summary>
    public static bool quitRequested => quitFlag;

    /// <summary>Ends the frame loop after the current frame; safe to call from any thread.</summary>
    public static void Quit() => quitFlag = true;

    /// <summary>Problems that let the run go on but make it end as a failure (a save that cannot be written, a broken asset), each once, in order.</summary>
    public static IReadOnlyList<string> failures => failureList;

    /// <summary>Marks the run as failed without stopping it; a message already reported is not added again.</summary>
    public static void ReportFailure(string message)
    {
        if (!failureList.Contains(message)) failureList.Add(message);
    }

    /// <summary>
    /// Puts <paramref name="message"/> in the place of <paramref name="earlier"/>, a failure reported
    /// before (or adds it, when that was never reported): one failure that grows as the run finds more of it.
    /// </summary>
    public static void UpdateFailure(string? earlier, string message)
    {
        int at = earlier is null ? -1 : failureList.IndexOf(earlier);
        if (at < 0) ReportFailure(message);
        else if (!failureList.Contains(message)) failureList[at] = message;
        else failureList.RemoveAt(at);
    }

    /// <summary>Clears the quit request and the reported failures, for a new run or a test.</summary>
    internal static void ResetRun()
    {
        quitFlag = false;
        failureList.Clear();
    }
}
