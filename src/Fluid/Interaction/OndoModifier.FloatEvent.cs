namespace Raincatch.Fluid;

public sealed partial class OndoModifier
{
    /// <summary>An event whose listeners receive one float, called in the order they were added.</summary>
    public sealed class FloatEvent
    {
        readonly List<Action<float>> listeners = new();

        public int ListenerCount => listeners.Count;

        public void AddListener(Action<float> listener)
        {
            ArgumentNullException.ThrowIfNull(listener);
            listeners.Add(listener);
        }

        /// <summary>Removes the earliest added occurrence of <paramref name="listener"/>.</summary>
        public void RemoveListener(Action<float> listener) => listeners.Remove(listener);

        public void RemoveAllListeners() => listeners.Clear();

        public void Invoke(float value)
        {
            // Indexing, not enumerating: a listener may add or remove listeners while it runs.
            for (int i = 0; i < listeners.Count; i++) listeners[i](value);
        }
    }
}
