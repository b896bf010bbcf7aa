namespace Raincatch.Engine;

/// <summary>
/// The frame loop. Each frame: poll input → fixed steps (FixedUpdate of all, then the physics
/// step) → Start of new components → Update → due routines, delayed calls and tweens → LateUpdate →
/// destructions requested so far → render → end-of-frame routines → remaining destructions → present
/// → end of frame (sound, the temporary textures' ageing, deletions queued by finalizers).
/// Destructions complete before rendering so that nothing destroyed this frame is drawn, and
/// before end-of-frame routines so that those never meet an object that is about to go. The end of
/// the frame runs whether or not a camera drew or a window presented (benchmarks, GPU tests).
/// docs/engine.md has the whole frame and who may call what from which thread.
/// </summary>
public static class EngineLoop
{
    /// <summary>The most fixed steps one frame runs; a slower frame lets game time fall behind instead (see <see cref="Time"/>).</summary>
    public const int MaxFixedStepsPerFrame = 8;

    /// <summary>First thing in a frame: the platform turns window events into input state.</summary>
    public static event Action? InputPolling
    {
        add => EngineContext.current.inputPolling += value;
        remove => EngineContext.current.inputPolling -= value;
    }

    /// <summary>After the FixedUpdate calls of a fixed step, with the step's length.</summary>
    public static event Action<float>? PhysicsStepping
    {
        add => EngineContext.current.physicsStepping += value;
        remove => EngineContext.current.physicsStepping -= value;
    }

    /// <summary>After LateUpdate: cameras draw the scene, then the user interface.</summary>
    public static event Action? Rendering
    {
        add => EngineContext.current.rendering += value;
        remove => EngineContext.current.rendering -= value;
    }

    /// <summary>Last thing in a frame: the platform shows what was drawn.</summary>
    public static event Action? Presenting
    {
        add => EngineContext.current.presenting += value;
        remove => EngineContext.current.presenting -= value;
    }

    /// <summary>
    /// Hooks the engine's own subsystems onto the frame of the current run, in the order a frame runs
    /// them: input is applied as the frame starts, the physics world steps after each round of
    /// FixedUpdate, the cameras (lowest depth first) and then the interface draw after LateUpdate.
    /// Nothing hooks itself on first use: a run (the program, a benchmark, a test base) calls this
    /// once after <see cref="EngineContext.Reset"/>. Calling it again changes nothing.
    /// </summary>
    public static void AttachSubsystems()
    {
        Input.Attach();
        Physics.Attach();
        RenderPipeline.Attach();
    }

    /// <summary>Runs frames until <see cref="Application.Quit"/> is called or <paramref name="maxFrames"/> have run (negative: no limit).</summary>
    /// <returns>The number of frames run.</returns>
    public static int Run(int maxFrames = -1)
    {
        int frames = 0;
        while (!Application.quitRequested && (maxFrames < 0 || frames < maxFrames))
        {
            double frameStart = Time.realtimeSinceStartup;
            RunFrame();
            frames++;
            Throttle(frameStart);
        }
        return frames;
    }

    /// <summary>Runs exactly one frame.</summary>
    public static void RunFrame()
    {
        Time.BeginFrame();
        Guarded(static () => EngineContext.current.inputPolling?.Invoke(), "Input polling");
        RunFixedSteps();
        Scene.RunStarts();
        Scene.ForEachLive(static c => c.CallUpdate(), "Update");
        Routines.Tick(endOfFrame: false);
        DelayedCalls.Tick();
        Tween.Tick();
        Scene.ForEachLive(static c => c.CallLateUpdate(), "LateUpdate");
        Scene.CompleteDestroys();
        Guarded(static () => EngineContext.current.rendering?.Invoke(), "Rendering");
        Routines.Tick(endOfFrame: true);
        Scene.CompleteDestroys();
        Guarded(static () => EngineContext.current.presenting?.Invoke(), "Presenting");
        EndFrame();
    }

    // Work every frame owes, drawn or not: the sound of the frame, the ageing of the temporary
    // textures (given back long ago, they are destroyed), and the deletions finalizers queued.
    static void EndFrame()
    {
        Guarded(static () => Audio.EndFrame(), "Sound");
        if (!GLDevice.isUsableHere) return;
        Guarded(static () => RenderTexturePool.EndFrame(), "Ageing the temporary textures");
        Guarded(static () => GLGarbage.Collect(), "Deleting dropped device objects");
    }

    /// <summary>Tells every live component that the application is paused (sent to the background) or resumed.</summary>
    public static void SendApplicationPause(bool paused) => Scene.SendApplicationPause(paused);

    /// <summary>Tells every live component that the application is about to quit.</summary>
    public static void SendApplicationQuit() => Scene.SendApplicationQuit();

    static void RunFixedSteps()
    {
        for (int steps = 0; Time.fixedStepDue; steps++)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                Time.DropFixedBacklog();
                return;
            }
            Time.BeginFixedStep();
            try
            {
                Scene.ForEachLive(static c => c.CallFixedUpdate(), "FixedUpdate");
                // What the step drew (the fluid's passes) shades while physics, the updates and the
                // cameras' culling run here, rather than waiting for the first camera to ask for it.
                Graphics.StartShading();
                Guarded(static () => EngineContext.current.physicsStepping?.Invoke(Time.fixedDeltaTime), "Physics stepping");
            }
            finally
            {
                Time.EndFixedStep();
            }
        }
    }

    // Like a component's call, a hook that throws costs its own work for this frame, never the run.
    static void Guarded(Action step, string what)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Exception(e, what);
        }
    }

    static void Throttle(double frameStart)
    {
        if (Application.isHeadless || Time.deterministic || Application.vsyncActive || Application.targetFrameRate <= 0) return;
        double remaining = 1.0 / Application.targetFrameRate - (Time.realtimeSinceStartup - frameStart);
        if (remaining > 0) Thread.Sleep(TimeSpan.FromSeconds(remaining));
    }
}
