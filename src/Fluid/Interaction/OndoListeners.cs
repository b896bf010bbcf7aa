namespace Raincatch.Fluid;

/// <summary>The listeners of an Ondo event, added and removed at run time and called in the order they were added.</summary>
public abstract class OndoListeners<TListener> where TListener : Delegate
{
    readonly List<TListener> listeners = new();

    /// <summary>
    /// The listeners a call runs through, taken anew at each change, so that calls allocate nothing
    /// and listeners added or removed while one runs count from the next call.
    /// </summary>
    protected TListener[] calling { get; private set; } = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(TListener listener)
    {
        listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
        calling = listeners.ToArray();
    }

    /// <summary>Removes the most recently added equal listener, if any.</summary>
    public void RemoveListener(TListener listener)
    {
        int index = listeners.LastIndexOf(listener);
        if (index < 0) return;
        listeners.RemoveAt(index);
        calling = listeners.ToArray();
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        calling = [];
    }
}
