using System.Diagnostics;
using System.Text.Json.Nodes;
using Raincatch.Game;

namespace Raincatch.App;

/// <summary>
/// <c>raincatch bench frame [--scene game|fluid|platform] [--size WxH] [--frames N] [--rain] [--msaa 0|2|4|8] [--screenshot FILE.png]</c>:
/// plays a scene headless at fixed time, timing every frame from its start until the device has
/// finished drawing and presenting it, counts the managed bytes allocated after a warm-up, and
/// prints one JSON line.
/// </summary>
public static class FrameBench
{
    public const string Usage = "usage: raincatch bench frame [--scene game|fluid|platform] [--size WxH] [--frames N] [--rain] [--msaa 0|2|4|8] [--screenshot FILE.png]";

    /// <summary>
    /// Frames played before the clock starts: programs compile, pools fill, the rain reaches the
    /// ground, the platform's falling block lands and its dust settles.
    /// </summary>
    const int WarmUpFrames = 180;

    sealed class Settings
    {
        public string scene = "game";
        public int width = 1280;
        public int height = 720;
        public int frames = 600;
        public bool rain;
        public int? msaa;
        public string? screenshotPath;
    }

    /// <returns>The process exit code: 0; 1 when there is no device; 2 when the arguments are not understood.</returns>
    public static int Run(IReadOnlyList<string> args)
    {
        Settings settings;
        try
        {
            settings = Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"raincatch: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        Application.isHeadless = true;
        Time.deterministic = true;
        // The game scene reads and writes a save: the bench keeps its own, never the player's.
        var dataDir = Directory.CreateTempSubdirectory("raincatch-bench-");
        try
        {
            Application.persistentDataPath = dataDir.FullName;
            using var window = OpenWindow(settings);
            if (window == null) return 1;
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

    static Settings Parse(IReadOnlyList<string> args)
    {
        var settings = new Settings();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--scene": settings.scene = ParseScene(AppOptions.Value(args, ref i)); break;
                case "--size": (settings.width, settings.height) = AppOptions.ParseSize(arg, AppOptions.Value(args, ref i)); break;
                case "--frames": settings.frames = Math.Max(1, AppOptions.ParseCount(arg, AppOptions.Value(args, ref i))); break;
                case "--rain": settings.rain = true; break;
                case "--msaa": settings.msaa = AppOptions.ParseSamples(arg, AppOptions.Value(args, ref i)); break;
                case "--screenshot": settings.screenshotPath = AppOptions.Value(args, ref i); break;
                default: throw new FormatException($"unknown bench option {arg}");
            }
        }
        if (settings.rain && settings.scene != "game") throw new FormatException("--rain switches on the game's rain: it needs --scene game");
        return settings;
    }

    static string ParseScene(string name) =>
        name is "game" or "fluid" or "platform" ? name : throw new FormatException($"unknown bench scene {name} (known: game, fluid, platform)");

    static Window? OpenWindow(Settings settings)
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

    static JsonObject Measure(Settings settings, Window window)
    {
        StartScene.Load(settings.scene == "game" ? "SampleScene" : settings.scene);
        // The first frame starts the game manager, which takes hold of the rain's emission.
        EngineLoop.RunFrame();
        if (settings.rain) StartRain();
        for (int i = 1; i < WarmUpFrames; i++) TimedFrame();

        var milliseconds = new double[settings.frames];
        int collections = GC.CollectionCount(0);
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < milliseconds.Length; i++) milliseconds[i] = TimedFrame();
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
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
}
