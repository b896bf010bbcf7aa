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

    /// <summary>Set by <see cref="Quit"/>; the frame loop ends after the frame in which it is set.</summary>
    public static bool quitRequested { get; internal set; }

    public static void Quit() => quitRequested = true;

    internal static void ResetQuit() => quitRequested = false;
}
