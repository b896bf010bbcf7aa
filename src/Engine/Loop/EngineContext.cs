using System.Text.Json.Nodes;

namespace Raincatch.Engine;

/// <summary>
/// Everything one run of the engine keeps: the scene, the clocks, the frame loop's hooks, physics,
/// input, the sound settings and output, the templates and layer names, the values every program
/// falls back to, the shared random generator, the haptics and analytics devices, the preferences
/// read, and whatever the layers above keep for the run (<see cref="Get{T}"/>). The static fronts the
/// game's code uses (<see cref="Time"/>, <see cref="Input"/>, <see cref="Physics"/>, <see cref="Random"/>,
/// <see cref="Audio"/> ...) read and write the current context.
/// </summary>
/// <remarks>
/// <see cref="Reset"/> unloads the scene and replaces the whole context with a fresh one, so a new
/// run (or a test) starts from the defaults without a list of things to put back by hand. What
/// lives as long as the process, not the run, stays outside: the graphics device and what it made
/// (see <c>GLDevice</c>), the log, and loaded files that never change (shaders, data assets).
/// </remarks>
public sealed class EngineContext
{
    static EngineContext? active;

    readonly Dictionary<Type, object> kept = [];
    PhysicsWorld? physicsWorld;

    EngineContext()
    {
    }

    /// <summary>The context of the run now going; made with the defaults on first use.</summary>
    public static EngineContext current => active ??= new EngineContext();

    internal TimeState time { get; } = new();
    internal SceneState scene { get; } = new();
    internal InputState input { get; } = new();
    internal ApplicationState application { get; } = new();
    internal AudioState audio { get; } = new();

    // Made on first use: a world reserves its contact tables when created, which a run without physics need not pay for.
    internal PhysicsWorld physics => physicsWorld ??= new PhysicsWorld();

    internal Action? inputPolling;
    internal Action<float>? physicsStepping;
    internal Action? rendering;
    internal Action? presenting;

    internal Dictionary<string, Template> templates { get; } = new(StringComparer.Ordinal);
    internal string[] layerNames { get; } = LayerMask.CreateBuiltInNames();
    internal PropertySet shaderGlobals { get; } = new();
    internal System.Random random = new();
    internal IHaptics haptics = new SilentHaptics();
    internal IAnalytics analytics = new LogAnalytics();
    internal JsonObject? preferences;
    internal string? preferencesFile;

    /// <summary>
    /// Ends the current run and begins a fresh one: every scene object is destroyed (their OnDisable and
    /// OnDestroy run while the old run's state is still there), the sound output closes, the haptics
    /// device stops, the physics world goes, and every setting is back at its default. Call it on the
    /// thread that owns the graphics device, since destroyed objects free what they made there.
    /// </summary>
    /// <returns>The new context, now <see cref="current"/>.</returns>
    public static EngineContext Reset()
    {
        if (active is { } ending)
        {
            Scene.Unload();
            ending.Close();
        }
        Log.ForgetFaults();
        active = new EngineContext();
        return active;
    }

    /// <summary>
    /// The run's one <typeparamref name="T"/>, made on first use: where a layer above the engine keeps
    /// what lives as long as a run (its event table, its loaded configuration), so a reset forgets it
    /// too, and disposes it when it is <see cref="IDisposable"/> (device objects: reset on the GL thread).
    /// </summary>
    public T Get<T>() where T : class, new()
    {
        if (kept.TryGetValue(typeof(T), out var value)) return (T)value;
        var made = new T();
        kept[typeof(T)] = made;
        return made;
    }

    /// <summary>Drops the run's <typeparamref name="T"/>, so that the next <see cref="Get{T}"/> makes a fresh one.</summary>
    public void Forget<T>() where T : class => kept.Remove(typeof(T));

    void Close()
    {
        Audio.Close();
        haptics.Stop();
        physicsWorld?.Dispose();
        foreach (var value in kept.Values)
            if (value is IDisposable disposable) disposable.Dispose();
    }
}
