namespace Raincatch.Engine;

/// <summary>Facts about the running program: where its data lives, how fast it should run, whether it should stop.</summary>
public static class Application
{
    static ApplicationState state => EngineContext.current.application;

    // Where the program lies does not change while it runs: looked for once.
    static readonly Lazy<string> shippedAssets = new(() => FindShippedAssets(AppContext.BaseDirectory));

    /// <summary>
    /// The assets folder the program ships with: the one beside it, or, when none is there, the
    /// Contents/Resources/assets of the macOS application bundle whose Contents/MacOS holds it.
    /// </summary>
    public static string shippedAssetsPath => shippedAssets.Value;

    /// <summary>The shipped assets folder for a program in <paramref name="programFolder"/>; the folder beside it when neither exists, so that errors name the usual place.</summary>
    static string FindShippedAssets(string programFolder)
    {
        string beside = Path.Combine(programFolder, "assets");
        if (Directory.Exists(beside)) return beside;
        string bundled = Path.GetFullPath(Path.Combine(programFolder, "..", "Resources", "assets"));
        return Directory.Exists(bundled) ? bundled : beside;
    }

    /// <summary>The folder for saves and preferences; created on first use.</summary>
    public static string persistentDataPath
    {
        get
        {
            var dataPath = state.dataPath ??= Path.Combine(
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
                "Raincatch");
            Directory.CreateDirectory(dataPath);
            return dataPath;
        }
        set => state.dataPath = Path.GetFullPath(value);
    }

    /// <summary>The frame rate a windowed run is held to when the driver offers no vsync; 0 or less runs unthrottled.</summary>
    public static int targetFrameRate
    {
        get => state.targetFrameRate;
        set => state.targetFrameRate = value;
    }

    /// <summary>True when presenting a frame already waits for the display, so the loop need not sleep.</summary>
    public static bool vsyncActive
    {
        get => state.vsyncActive;
        set => state.vsyncActive = value;
    }

    /// <summary>True when running without a window (tests, benchmarks, --headless).</summary>
    public static bool isHeadless
    {
        get => state.isHeadless;
        set => state.isHeadless = value;
    }

    /// <summary>Set by <see cref="Quit"/>; the frame loop ends after the frame in which it is set.</summary>
    public static bool quitRequested => state.quitRequested;

    /// <summary>Ends the frame loop after the current frame; safe to call from any thread.</summary>
    public static void Quit() => state.quitRequested = true;

    /// <summary>Problems that let the run go on but make it end as a failure (a save that cannot be written, a broken asset), each once, in order.</summary>
    public static IReadOnlyList<string> failures => state.failures;

    /// <summary>Marks the run as failed without stopping it; a message already reported is not added again.</summary>
    public static void ReportFailure(string message)
    {
        var failureList = state.failures;
        if (!failureList.Contains(message)) failureList.Add(message);
    }

    /// <summary>
    /// Puts <paramref name="message"/> in the place of <paramref name="earlier"/>, a failure reported
    /// before (or adds it, when that was never reported): one failure that grows as the run finds more of it.
    /// </summary>
    public static void UpdateFailure(string? earlier, string message)
    {
        var failureList = state.failures;
        int at = earlier is null ? -1 : failureList.IndexOf(earlier);
        if (at < 0) ReportFailure(message);
        else if (!failureList.Contains(message)) failureList[at] = message;
        else failureList.RemoveAt(at);
    }
}
