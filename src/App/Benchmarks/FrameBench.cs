using System.Diagnostics;
using System.Text.Json.Nodes;
using Raincatch.Game;
using Option = Raincatch.App.CommandLineOption<Raincatch.App.FrameBenchSettings>;

namespace Raincatch.App;

/// <summary>
/// <c>raincatch bench frame [--scene game|fluid|platform] [--size WxH] [--frames N] [--rain] [--msaa 0|2|4|8] [--screenshot FILE.png]</c>:
/// plays a scene headless at fixed time, timing every frame from its start until the device has
/// finished drawing and presenting it, counts the managed bytes allocated after a warm-up, and
/// prints one JSON line.
/// </summary>
public static class FrameBench
{
    /// <summary>The options after <c>bench frame</c>.</summary>
    public static readonly IReadOnlyList<Option> options =
    [
        Option.Valued("--scene", "NAME", "the scene to play: game (the default), fluid or platform", (s, v) => s.scene = ParseScene(v)),
        Option.Valued("--size", "WxH", "window size in pixels (default 1280x720)", (s, v) => (s.width, s.height) = AppOptions.ParseSize("--size", v)),
        Option.Valued("--frames", "N", "frames to time after the warm-up (default 600)", (s, v) => s.frames = Math.Max(1, CommandLine.Count("--frames", v))),
        Option.Switch("--rain", "let it rain on the game's plot the whole time (needs --scene game)", s => s.rain = true),
        Option.Valued("--msaa", "N", "samples per pixel: 0, 2, 4 or 8 (default: as the device suits)", (s, v) => s.msaa = AppOptions.ParseSamples("--msaa", v)),
        Option.Valued("--screenshot", "FILE.png", "write the last frame timed to FILE.png", (s, v) => s.screenshotPath = v),
    ];

    /// <summary>
    /// Frames played before the clock starts: programs compile, pools fill, the rain reaches the
    /// ground, the platform's falling block lands and its dust settles.
    /// </summary>
    const int WarmUpFrames = 180;

    /// <summary>Refuses settings that do not go together.</summary>
    /// <exception cref="FormatException">The message says which.</exception>
    public static void Check(FrameBenchSettings settings)
    {
        if (settings.rain && settings.scene != "game") throw new FormatException("--rain switches on the game's rain: it needs --scene game");
    }

    /// <returns>The process exit code: 0; 1 when there is no device.</returns>
    public static int Run(FrameBenchSettings settings)
    {
        Application.isHeadless = true;
        Time.deterministic = true;
        // The game scene reads and writes a save: the bench keeps its own, never the player's.
        var dataDir = Directory.CreateTempSubdirectory("raincatch-bench-");
        try
        {
            Application.persistentDataPath = dataDir.FullName;
            using var window = OpenWindow(settings);
            if (window == null) return 1;
            EngineLoop.AttachSubsystems();
            EngineLoop.Presenting += window.Present;
            try
            {
                Console.WriteLine(Measure(settings, window).ToJsonString());
                return settings.screenshotPath == null || TryScreenshot(settings.screenshotPath, window) ? 0 : 1;
            }
            finally
            {
                Scene.Unload();
            }
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }

    static string ParseScene(string name) =>
        name is "game" or "fluid" or "platform" ? name : throw new FormatException($"unknown bench scene {name} (known: game, fluid, platform)");

    static Window? OpenWindow(FrameBenchSettings settings)
    {
        try
        {
            return new Window("Raincatch frame bench", settings.width, settings.height, headless: true, settings.msaa);
        }
        catch (NativeException e)
        {
            Console.Error.WriteLine($"raincatch: cannot open the window: {e.Message}");
            return null;
        }
    }

    static JsonObject Measure(FrameBenchSettings settings, Window window)
    {
        StartScene.Load(settings.scene == "game" ? "SampleScene" : settings.scene);
        // The first frame starts the game manager, which takes hold of the rain's emission.
        EngineLoop.RunFrame();
        if (settings.rain) StartRain();
        for (int i = 1; i < WarmUpFrames; i++) TimedFrame();

        var milliseconds = new double[settings.frames];
        int collections = GC.CollectionCount(0);
        // Every scene's work runs on this thread. The runtime's own threads allocate when they get
        // round to it (finalizers, code compiled again at a higher tier), later on a busy machine.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var counted = Graphics.counters;
        for (int i = 0; i < milliseconds.Length; i++) milliseconds[i] = TimedFrame();
        counted = Graphics.counters - counted;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        collections = GC.CollectionCount(0) - collections;

        Array.Sort(milliseconds);
        return new JsonObject
        {
            ["scene"] = settings.scene,
            ["size"] = $"{settings.width}x{settings.height}",
            ["rain"] = settings.rain,
            ["frames"] = settings.frames,
            ["warm_up_frames"] = WarmUpFrames,
            ["ms_median"] = Round(Percentile(milliseconds, 0.5)),
            ["ms_p99"] = Round(Percentile(milliseconds, 0.99)),
            ["ms_mean"] = Round(milliseconds.Average()),
            ["bytes_allocated_per_frame"] = Math.Round((double)allocated / settings.frames, 1),
            ["gc_collections"] = collections,
            ["draws_per_frame"] = PerFrame(counted.draws, settings.frames),
            ["target_switches_per_frame"] = PerFrame(counted.targetSwitches, settings.frames),
            ["readbacks_per_frame"] = PerFrame(counted.readbacks, settings.frames),
            ["flushes_per_frame"] = PerFrame(counted.flushes, settings.frames),
            ["msaa"] = window.samples > 1 ? window.samples : 0,
            ["device"] = Graphics.deviceName,
        };
    }

    // One frame more, untimed, captured just before it is presented.
    static bool TryScreenshot(string path, Window window)
    {
        EngineLoop.Presenting -= window.Present;
        try
        {
            EngineLoop.Presenting += () => ScreenCapture.CaptureScreenshot(path);
            EngineLoop.RunFrame();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"raincatch: cannot write the screenshot: {e.Message}");
            return false;
        }
    }

    // What the level controller does when a rain begins, all at once: the drops fall and the water and foam come.
    static void StartRain()
    {
        var manager = SceneObject.FindFirst<GameManager>() ?? throw new InvalidOperationException("The game scene has no game manager.");
        if (manager.RainEmission is { } emission) emission.enabled = true;
        manager.AddWater?.sceneObject.SetActive(true);
        manager.AddFoam?.sceneObject.SetActive(true);
    }

    // From the start of the frame until the device has drawn and presented it.
    static double TimedFrame()
    {
        long start = Stopwatch.GetTimestamp();
        EngineLoop.RunFrame();
        Graphics.Finish();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    // The value below which that share of the sorted values lies (nearest rank).
    static double Percentile(double[] sorted, double share) => sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];

    static double Round(double milliseconds) => Math.Round(milliseconds, 3);

    static double PerFrame(long count, int frames) => Math.Round((double)count / frames, 2);
}
