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

    static TimeState state => EngineContext.current.time;

    /// <summary>Game seconds since the loop started, at the beginning of this frame.</summary>
    public static float time => (float)state.gameSeconds;

    /// <summary>Game seconds of this frame; inside FixedUpdate, the fixed step.</summary>
    public static float deltaTime => state.inFixedStep ? state.fixedDeltaTime : state.frameDeltaTime;

    public static float unscaledTime => (float)state.realSeconds;

    public static float unscaledDeltaTime => state.unscaledDeltaTime;

    /// <summary>Length of one physics step in game seconds.</summary>
    public static float fixedDeltaTime
    {
        get => state.fixedDeltaTime;
        set => state.fixedDeltaTime = value;
    }

    /// <summary>Game time of the fixed step now running (or last run).</summary>
    public static float fixedTime => (float)state.fixedSeconds;

    public static float timeScale
    {
        get => state.timeScale;
        set => state.timeScale = value;
    }

    /// <summary>The longest frame the game clock will advance by; longer frames run the game slower.</summary>
    public static float maximumDeltaTime
    {
        get => state.maximumDeltaTime;
        set => state.maximumDeltaTime = value;
    }

    /// <summary>Frames begun since the loop started.</summary>
    public static int frameCount => state.frameCount;

    public static bool deterministic
    {
        get => state.deterministic;
        set => state.deterministic = value;
    }

    public static float deterministicFrameTime
    {
        get => state.deterministicFrameTime;
        set => state.deterministicFrameTime = value;
    }

    /// <summary>Wall-clock seconds since the program started.</summary>
    public static double realtimeSinceStartup => clock.Elapsed.TotalSeconds;

    internal static bool inFixedStep => state.inFixedStep;

    /// <summary>Whether the next fixed step is due: fixed time lags game time by at least one step.</summary>
    internal static bool fixedStepDue => state.fixedSeconds + state.fixedDeltaTime <= state.gameSeconds + 1e-7;

    internal static void BeginFrame()
    {
        var clocks = state;
        double now = realtimeSinceStartup;
        float real = clocks.deterministic ? clocks.deterministicFrameTime : (float)(now - clocks.lastFrameStart);
        clocks.lastFrameStart = now;
        if (clocks.frameCount == 0 && !clocks.deterministic) real = 0f;
        clocks.frameCount++;
        clocks.unscaledDeltaTime = real;
        clocks.realSeconds += real;
        clocks.frameDeltaTime = Math.Min(real, clocks.maximumDeltaTime) * clocks.timeScale;
        clocks.gameSeconds += clocks.frameDeltaTime;
    }

    internal static void BeginFixedStep()
    {
        var clocks = state;
        clocks.inFixedStep = true;
        clocks.fixedSeconds += clocks.fixedDeltaTime;
    }

    internal static void EndFixedStep() => state.inFixedStep = false;

    /// <summary>
    /// Called when a frame ran its most fixed steps and more were still due: the game clock gives
    /// up the whole steps that did not run, so it never races ahead of physics and the steps are not
    /// made up in a burst by later frames. This frame's delta shrinks by as much.
    /// </summary>
    internal static void DropFixedBacklog()
    {
        var clocks = state;
        double behind = clocks.gameSeconds - clocks.fixedSeconds;
        double dropped = behind - behind % clocks.fixedDeltaTime;
        if (dropped <= 0) return;
        clocks.gameSeconds -= dropped;
        clocks.frameDeltaTime = (float)Math.Max(0.0, clocks.frameDeltaTime - dropped);
    }
}
