using System.Globalization;
using System.Text.Json.Nodes;
using Raincatch.App;
using Raincatch.Game;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

AppOptions options;
try
{
    options = AppOptions.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine($"raincatch: {e.Message}");
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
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

if (options.dataDir is not null) Application.persistentDataPath = options.dataDir;
Log.OpenFile(Path.Combine(Application.persistentDataPath, "raincatch.log"));
Application.isHeadless = options.headless;
Time.deterministic = options.fixedTime;

// Ctrl+C or a terminate request ends the run like a normal quit, so the progress is saved.
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    Application.Quit();
};

Input.Attach();
script?.Play();
SampleScene.Load();
int frames = EngineLoop.Run(options.frames);
EngineLoop.SendApplicationQuit();

if (options.reportPath is not null) WriteReport(options.reportPath, frames);
Log.CloseFile();
return 0;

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
    File.WriteAllText(path, report.ToJsonString());
}
