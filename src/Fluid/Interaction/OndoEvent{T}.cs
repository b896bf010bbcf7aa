namespace Raincatch.Fluid;

/// <summary>An event with one argument whose listeners are added and removed at run time.</summary>
public class OndoEvent<T>
{
    readonly List<Action<T>> listeners = new();
    // The listeners a call runs through, taken anew at each change, so that calls allocate nothing.
    Action<T>[] calling = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
        calling = listeners.ToArray();
    }

    /// <summary>Removes the most recently added equal listener, if any.</summary>
    public void RemoveListener(Action<T> listener)
    {
        int index = listeners.LastIndexOf(listener);
        if (index < 0) return;
        listeners.RemoveAt(index);
        calling = listeners.ToArray();
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        calling = listeners.ToArray();
    }

    /// <summary>Calls every listener in the order they were added.</summary>
    public void Invoke(T value)
    {
        // Listeners may add or remove listeners while they run; those changes count from the next call.
        foreach (var listener in calling) listener(value);
    }
}
