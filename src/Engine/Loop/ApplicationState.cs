namespace Raincatch.Engine;

/// <summary>The program facts of one run, kept by its <see cref="EngineContext"/> and read through <see cref="Application"/>.</summary>
internal sealed class ApplicationState
{
    internal string? dataPath;
    internal int targetFrameRate = -1;
    internal bool vsyncActive;
    internal bool isHeadless = true;
    // Written by signal handlers on another thread; read by the frame loop.
    internal volatile bool quitRequested;
    internal readonly List<string> failures = [];
}
