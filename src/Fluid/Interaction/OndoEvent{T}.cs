namespace Raincatch.Fluid;

/// <summary>An event with one argument whose listeners are added and removed at run time.</summary>
public class OndoEvent<T>
{
    readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the most recently added equal listener, if any.</summary>
    public void RemoveListener(Action<T> listener)
    {
        int index = listeners.LastIndexOf(listener);
        if (index >= 0) listeners.RemoveAt(index);
    }

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener in the order they were added.</summary>
    public void Invoke(T value)
    {
        // Listeners may add or remove listeners while they run; those changes count from the next call.
        foreach (var listener in listeners.ToArray()) listener(value);
    }
}
