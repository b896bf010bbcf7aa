namespace Raincatch.Game;

/// <summary>
/// The one <typeparamref name="T"/> of the current run (a loaded configuration, a scene-wide
/// component), kept in the engine's context so that a reset forgets it with everything else.
/// </summary>
internal sealed class RunSlot<T> where T : class
{
    T? held;

    internal static T? value
    {
        get => EngineContext.current.Get<RunSlot<T>>().held;
        set => EngineContext.current.Get<RunSlot<T>>().held = value;
    }
}
