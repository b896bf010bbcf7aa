namespace Raincatch.Game.Tests;

/// <summary>Base of tests that play the game's frames: a fresh run (scene, event bus, configuration) with the game's settings and templates, over a data folder of its own.</summary>
public abstract class GameTest : IDisposable
{
    protected readonly string dataFolder = Directory.CreateTempSubdirectory("raincatch-test").FullName;
    protected readonly RecordingAnalytics analytics = new();

    protected GameTest()
    {
        EngineContext.Reset();
        EngineLoop.AttachSubsystems();
        Time.deterministic = true;
        Log.echoToConsole = false;
        Application.persistentDataPath = dataFolder;
        Analytics.current = analytics;
        ProjectSettings.Apply();
        LevelTemplates.Register();
    }

    public virtual void Dispose()
    {
        EngineContext.Reset();
        GC.SuppressFinalize(this);
    }

    protected static void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) EngineLoop.RunFrame();
    }

    protected static void RunSeconds(float seconds)
    {
        // The small margin keeps rounding in the summed frame times from costing an extra frame.
        // The loop ends only because RunFrame moves Time.time on; for zero or negative seconds no
        // frame runs.
        float end = Time.time + seconds;
        while (Time.time < end - 1e-6f) EngineLoop.RunFrame();
    }

    /// <summary>Level templates "L0" … "L{count-1}", each a root with a plain level controller.</summary>
    protected static LevelsConfiguration UseLevels(int count, int repeatStart = 0)
    {
        var levels = new LevelsConfiguration { LevelRepeatStartIndex = repeatStart };
        for (int i = 0; i < count; i++) levels.AllLevels.Add(new Template($"L{i}", root => root.AddComponent<LevelManagerBase>()));
        LevelsConfiguration.instance = levels;
        GameplayConfiguration.instance = new GameplayConfiguration();
        return levels;
    }
}
