namespace Raincatch.Fluid;

/// <summary>An event with one argument whose listeners are added and removed at run time.</summary>
public class OndoEvent<T> : OndoListeners<Action<T>>
{
    /// <summary>Calls every listener in the order they were added.</summary>
    public void Invoke(T value)
    {
        foreach (var listener in calling) listener(value);
    }
}
