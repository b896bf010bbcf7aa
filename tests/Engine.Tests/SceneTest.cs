namespace Raincatch.Engine.Tests;

/// <summary>Base of tests that play frames: a fresh scene, zeroed clocks and deterministic 1/60 s frames.</summary>
public abstract class SceneTest : IDisposable
{
    protected SceneTest()
    {
        EngineContext.Reset();
        EngineLoop.AttachSubsystems();
        Time.deterministic = true;
        Log.echoToConsole = false;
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

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    protected static void RunSeconds(float seconds)
    {
        float end = Time.time + seconds;
        while (Time.time < end - 1e-6f) EngineLoop.RunFrame();
    }
}
