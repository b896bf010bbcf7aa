using System.Globalization;
using System.Text.Json.Nodes;
using Raincatch.App;
using Raincatch.Game;

// Started from a command prompt on Windows, the windowed program prints into the prompt's console.
ParentConsole.AttachWhenOutputLeadsNowhere();
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

if (AppCommands.IsCommand(args)) return AppCommands.Run(args);

// The one owner of the run's state; the static fronts (Time, Input, Physics, Audio ...) read it.
EngineContext.Reset();

AppOptions options;
try
{
    options = AppOptions.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine($"raincatch: {e.Message}");
    Console.Error.WriteLine(AppCommands.Usage);
    Console.Error.WriteLine("raincatch --help lists every option and command.");
    return 2;
}
if (options.help)
{
    Console.WriteLine(AppCommands.Help);
    return 0;
}
if (options.version)
{
    Console.WriteLine($"raincatch {AppCommands.version}");
    return 0;
}

if (options.fontPath is not null)
{
    if (!File.Exists(options.fontPath))
    {
        Console.Error.WriteLine($"raincatch: no font file {options.fontPath}");
        return 2;
    }
    Font.overridePath = options.fontPath;
}

// A code is read before anything is opened or written: a refused one leaves the data folder untouched.
LevelData? codeLevel = null;
if (options.playCode is not null)
{
    try
    {
        codeLevel = LevelCode.Decode(options.playCode);
    }
    catch (FormatException e)
    {
        Console.Error.WriteLine($"raincatch: the code cannot be played: {e.Message}");
        return 1;
    }
}

InputScript? script = null;
try
{
    if (options.scriptPath is not null) script = InputScript.Load(options.scriptPath);
}
catch (Exception e) when (e is InputScriptException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"raincatch: {e.Message}");
    return 2;
}

try
{
    if (options.dataDir is not null) Application.persistentDataPath = options.dataDir;
    Log.OpenFile(Path.Combine(Application.persistentDataPath, "raincatch.log"));
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"raincatch: cannot use the data folder: {e.Message}");
    return 2;
}
Application.isHeadless = options.headless;
Time.deterministic = options.fixedTime;

// Ctrl+C, a terminate request or a closed terminal end the run like a normal quit, so the progress is saved.
using var quitSignals = QuitSignals.Handle();

Window window;
try
{
    // Headless runs open the same window on the offscreen driver: the same context, no display.
    window = new Window("Raincatch", options.width, options.height, options.headless, options.msaa);
}
catch (NoDisplayException e)
{
    Console.Error.WriteLine($"raincatch: no display to open the window on ({e.Message}); --headless runs without one");
    Log.CloseFile();
    return 1;
}
catch (NativeException e)
{
    Console.Error.WriteLine($"raincatch: cannot open the window: {e.Message}");
    Log.CloseFile();
    return 1;
}

ShowIcon(window);
// The run's subsystems, in the order each frame runs them (docs/engine.md): input from the window,
// applied as the frame starts; the physics world after each FixedUpdate; the cameras, then the
// interface; at the end of the frame the sound, the temporary textures' ageing and the device's garbage.
EngineLoop.AttachSubsystems();
WindowInput.Attach(window);
// A recording renders the sound frame by frame; otherwise it plays (SDL's dummy driver when headless).
if (options.audioPath is not null) Audio.OpenRecording();
else Audio.OpenDevice(options.headless ? "dummy" : null);
// Headless runs keep still: the gamepad of a test machine is nobody's to shake.
var rumble = options.headless ? null : RumbleHaptics.TryOpen();
if (rumble is not null) Haptics.device = rumble;
// Headless runs play only what their script says: a pad lying on a test machine must not join in.
if (!options.headless) GamepadInput.Attach(window);
script?.Play();
EngineLoop.Presenting += () =>
{
    // A decided level ends the run in this frame, which is then the last one captured.
    if (options.untilOver && SceneObject.FindFirst<GameManager>()?.GameState is GameState.GameOverWin or GameState.GameOverLose)
        Application.Quit();
    // The backbuffer is undefined once swapped, so the last frame is captured just before.
    if (options.screenshotPath is not null && IsLastFrame(options))
        TryWriteOutput("screenshot", () => ScreenCapture.CaptureScreenshot(options.screenshotPath));
    window.Present();
};
if (options.seed is int seed) Raincatch.Engine.Random.InitState(seed);
int frames = 0;
// Whatever ends the run, the quit below still saves the progress.
bool ran = FatalFault.Guard($"cannot start the scene {options.scene}", () =>
    {
        StartScene.Load(options.scene);
        if (options.level > 0) LevelShortcut.Add(options.level);
        if (codeLevel is not null) LevelShortcut.Add(codeLevel);
    })
    && FatalFault.Guard("the frame loop failed", () => frames = EngineLoop.Run(options.frames));
EngineLoop.SendApplicationQuit();

if (options.reportPath is not null) TryWriteOutput("report", () => WriteReport(options.reportPath, frames));
if (options.audioPath is not null) TryWriteOutput("sound", () => Audio.SaveRecording(options.audioPath));
Audio.Close();
rumble?.Dispose();
GamepadInput.Detach();
window.Dispose();
// Problems the run went on through (an unwritable save, a broken asset, an output file) still fail it.
foreach (string failure in Application.failures) Console.Error.WriteLine($"raincatch: {failure}");
Log.CloseFile();
return ran && Application.failures.Count == 0 ? 0 : 1;

// The icon is only a face: a driver that shows none (offscreen) is fine, a broken file fails the run like any broken asset.
static void ShowIcon(Window window)
{
    string path = Path.Combine(Resources.root, "icons", "raincatch.png");
    try
    {
        if (!window.SetIcon(path)) Log.Info("The video driver shows no window icon.");
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or NativeException)
    {
        Application.ReportFailure($"the window icon {path} cannot be shown: {e.Message}");
    }
}

static bool IsLastFrame(AppOptions options) =>
    Application.quitRequested || (options.frames >= 0 && Time.frameCount >= options.frames);

// An output file the file system refuses fails the run, after it has ended as usual.
static void TryWriteOutput(string what, Action write)
{
    try
    {
        write();
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Application.ReportFailure($"cannot write the {what}: {e.Message}");
    }
}

static void WriteReport(string path, int frames)
{
    var manager = SceneObject.FindFirst<GameManager>();
    var report = new JsonObject
    {
        ["gameState"] = manager?.GameState.ToString(),
        ["level"] = manager?.Progress.Level,
        ["frames"] = frames,
        ["time"] = Time.time,
    };
    var level = manager?.currentLevel;
    if (level != null)
    {
        report["waterProgress"] = level.WaterProgress;
        report["rains"] = level.Rains;
        report["raining"] = level.IsRaining;
        report["cubesPlaced"] = level.CubesPlaced;
        report["block"] = PlayReport.WaitingBlock(level);
        report["targets"] = PlayReport.TargetSpots(level);
        report["runOffSplashes"] = level.GetComponent<RunOffSplashes>()?.Splashes ?? 0;
        if (!float.IsNaN(level.CheckedWater)) report["waterChecked"] = level.CheckedWater / level.WaterNeeded;
        if (GameplayMenuPanel.instance?.WaterProgressBar is { } bar) report["waterBar"] = bar.fillAmount;
    }
    report["markers"] = PlayReport.VisibleMarkers();
    report["viewTurn"] = PlayReport.ViewTurn();
    report["hintHands"] = PlayReport.HintHands();
    if (manager?.customLevel is { } custom) report["customLevel"] = custom.Name;
    report["paused"] = GamePause.isPaused;
    report["panels"] = InterfaceReport.OpenPanels();
    report["controls"] = InterfaceReport.VisibleControls();
    if (EditorReport.Editor() is { } editor) report["editor"] = editor;
    if (EditorReport.OwnLevels() is { } ownLevels) report["ownLevels"] = ownLevels;
    report["texts"] = InterfaceReport.VisibleTexts();
    report["focus"] = InterfaceReport.Focus();
    File.WriteAllText(path, report.ToJsonString());
}
