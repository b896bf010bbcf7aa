using System.Diagnostics;

namespace Raincatch.Engine;

/// <summary>
/// The clocks of the frame loop. Game time is scaled and clamped per frame; real (unscaled)
/// time is not scaled. In deterministic mode every frame lasts exactly <see cref="deterministicFrameTime"/>
/// of both, whatever the wall clock says, so tests and benchmarks repeat.
/// </summary>
public static class Time
{
    static readonly Stopwatch clock = Stopwatch.StartNew();
    static double lastFrameStart;
    static float frameDeltaTime;

    // Clocks accumulate in double: summing 1/60 s in float drifts by a tenth of a second in ten minutes.
    static double gameSeconds;
    static double realSeconds;
    static double fixedSeconds;

    /// <summary>Game seconds since the loop started, at the beginning of this frame.</summary>
    public static float time => (float)gameSeconds;

    /// <summary>Game seconds of this frame; inside FixedUpdate, the fixed step.</summary>
    public static float deltaTime => inFixedStep ? fixedDeltaTime : frameDeltaTime;

    public static float unscaledTime => (float)realSeconds;

    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics step in game seconds.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game time of the fixed step now running (or last run).</summary>
    public static float fixedTime => (float)fixedSeconds;

    public static float timeScale { get; set; } = 1f;

    /// <summary>The longest frame the game clock will advance by; longer frames run the game slower.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames begun since the loop started.</summary>
    public static int frameCount { get; private set; }

    public static bool deterministic { get; set; }

    public static float deterministicFrameTime { get; set; } = 1f / 60f;

    /// <summary>Wall-clock seconds since the program started.</summary>
    public static double realtimeSinceStartup => clock.Elapsed.TotalSeconds;

    internal static bool inFixedStep { get; private set; }

    /// <summary>Whether the next fixed step is due: fixed time lags game time by at least one step.</summary>
    internal static bool fixedStepDue => fixedSeconds + fixedDeltaTime <= gameSeconds + 1e-7;

    /// <summary>Puts every clock back to zero (for a new run or a test).</summary>
    public static void Reset()
    {
        gameSeconds = realSeconds = fixedSeconds = 0.0;
        unscaledDeltaTime = frameDeltaTime = 0f;
        frameCount = 0;
        timeScale = 1f;
        fixedDeltaTime = 0.02f;
        lastFrameStart = realtimeSinceStartup;
        inFixedStep = false;
    }

    internal static void BeginFrame()
    {
        double now = realtimeSinceStartup;
        float real = deterministic ? deterministicFrameTime : (float)(now - lastFrameStart);
        lastFrameStart = now;
        if (frameCount == 0 && !deterministic) real = 0f;
        frameCount++;
        unscaledDeltaTime = real;
        realSeconds += real;
        frameDeltaTime = Math.Min(real, maximumDeltaTime) * timeScale;
        gameSeconds += frameDeltaTime;
    }

    internal static void BeginFixedStep()
    {
        inFixedStep = true;
        fixedSeconds += fixedDeltaTime;
    }

    internal static void EndFixedStep() => inFixedStep = false;

    /// <summary>
    /// Called when a frame ran its most fixed steps and more were still due: the game clock gives
    /// up the whole steps that did not run, so it never races ahead of physics and the steps are not
    /// made up in a burst by later frames. This frame's delta shrinks by as much.
    /// </summary>
    internal static void DropFixedBacklog()
    {
        double behind = gameSeconds - fixedSeconds;
        double dropped = behind - behind % fixedDeltaTime;
        if (dropped <= 0) return;
        gameSeconds -= dropped;
        frameDeltaTime = (float)Math.Max(0.0, frameDeltaTime - dropped);
    }
}
