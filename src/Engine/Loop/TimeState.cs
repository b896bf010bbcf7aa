namespace Raincatch.Engine;

/// <summary>The clocks of one run, kept by its <see cref="EngineContext"/> and read through <see cref="Time"/>.</summary>
internal sealed class TimeState
{
    internal double lastFrameStart = Time.realtimeSinceStartup;
    internal float frameDeltaTime;

    // Clocks accumulate in double: summing 1/60 s in float drifts by a tenth of a second in ten minutes.
    internal double gameSeconds;
    internal double realSeconds;
    internal double fixedSeconds;

    internal float unscaledDeltaTime;
    internal float fixedDeltaTime = 0.02f;
    internal float timeScale = 1f;
    internal float maximumDeltaTime = 1f / 3f;
    internal int frameCount;
    internal bool deterministic;
    internal float deterministicFrameTime = 1f / 60f;
    internal bool inFixedStep;
}
