namespace Raincatch.Game;

/// <summary>The one table of event listeners behind the <see cref="Messenger"/> facades.</summary>
public static class MessengerInternal
{
    const string ADDING_MESSAGE = "Attempting to add listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being added has type {2}";
    const string ABSENT_NAME_MESSAGE = "Attempting to remove listener for type {0} but Messenger doesn't know about this event type.";
    const string EMPTY_ENTRY_MESSAGE = "Attempting to remove listener with for event type {0} but current listener is null.";
    const string REMOVING_MESSAGE = "Attempting to remove listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being removed has type {2}";
    const string NO_LISTENER_MESSAGE = "Broadcasting message {0} but no listener found.";
    const string SIGNATURE_MESSAGE = "Broadcasting message {0} but listeners have a different signature than the broadcaster.";

    /// <summary>Event name to the combined listeners of that name, all of one delegate type.</summary>
    public static Dictionary<string, Delegate?> eventTable => EngineContext.current.Get<ListenerTable>().events;

    /// <summary>The mode of every broadcast that does not name one.</summary>
    public static readonly MessengerMode DEFAULT_MODE = MessengerMode.DONT_REQUIRE_LISTENER;

    /// <summary>Appends a listener to an event; a listener added twice is called twice.</summary>
    public static void AddListener(string eventType, Delegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        OnListenerAdding(eventType, callback);
        eventTable[eventType] = Delegate.Combine(eventTable[eventType], callback);
    }

    /// <summary>Takes out the last listener equal to <paramref name="handler"/> (same target and method).</summary>
    public static void RemoveListener(string eventType, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        OnListenerRemoving(eventType, handler);
        eventTable[eventType] = Delegate.Remove(eventTable[eventType], handler);
        OnListenerRemoved(eventType);
    }

    /// <summary>A fresh copy of the listeners of an event, so that changes during a broadcast wait for the next one.</summary>
    public static T[] GetInvocationList<T>(string eventType) where T : Delegate
    {
        if (!eventTable.TryGetValue(eventType, out Delegate? entry) || entry is null) return [];
        if (entry is not T) throw CreateBroadcastSignatureException(eventType);
        return Array.ConvertAll(entry.GetInvocationList(), listener => (T)listener);
    }

    /// <summary>Makes room for a new event and refuses a listener whose signature differs from the present ones.</summary>
    public static void OnListenerAdding(string eventType, Delegate listenerBeingAdded)
    {
        if (!eventTable.TryGetValue(eventType, out Delegate? entry))
        {
            eventTable.Add(eventType, null);
            return;
        }
        if (entry is not null && entry.GetType() != listenerBeingAdded.GetType())
        {
            throw new ListenerException(string.Format(ADDING_MESSAGE,
                eventType, SignatureName(entry.GetType()), SignatureName(listenerBeingAdded.GetType())));
        }
    }

    /// <summary>Refuses removal from an unknown or empty event, or of a listener of another signature.</summary>
    public static void OnListenerRemoving(string eventType, Delegate listenerBeingRemoved)
    {
        if (!eventTable.TryGetValue(eventType, out Delegate? entry))
            throw new ListenerException(string.Format(ABSENT_NAME_MESSAGE, eventType));
        if (entry is null)
            throw new ListenerException(string.Format(EMPTY_ENTRY_MESSAGE, eventType));
        if (entry.GetType() != listenerBeingRemoved.GetType())
        {
            throw new ListenerException(string.Format(REMOVING_MESSAGE,
                eventType, SignatureName(entry.GetType()), SignatureName(listenerBeingRemoved.GetType())));
        }
    }

    /// <summary>Drops an event whose last listener has gone, so the table only names events someone listens to.</summary>
    public static void OnListenerRemoved(string eventType)
    {
        if (eventTable.TryGetValue(eventType, out Delegate? entry) && entry is null) eventTable.Remove(eventType);
    }

    /// <summary>Refuses a broadcast nobody listens to when the mode requires a listener.</summary>
    public static void OnBroadcasting(string eventType, MessengerMode mode)
    {
        if (mode == MessengerMode.REQUIRE_LISTENER && !eventTable.ContainsKey(eventType))
            throw new BroadcastException(string.Format(NO_LISTENER_MESSAGE, eventType));
    }

    public static BroadcastException CreateBroadcastSignatureException(string eventType) =>
        new(string.Format(SIGNATURE_MESSAGE, eventType));

    /// <summary>A delegate type as it reads in code, e.g. <c>Callback&lt;Vector3&gt;</c> or <c>Func&lt;float, bool&gt;</c>.</summary>
    static string SignatureName(Type type)
    {
        if (!type.IsGenericType) return keywords.GetValueOrDefault(type, type.Name);
        string name = type.Name[..type.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(SignatureName))}>";
    }

    static readonly Dictionary<Type, string> keywords = new()
    {
        [typeof(bool)] = "bool", [typeof(byte)] = "byte", [typeof(char)] = "char", [typeof(short)] = "short",
        [typeof(int)] = "int", [typeof(uint)] = "uint", [typeof(long)] = "long", [typeof(float)] = "float",
        [typeof(double)] = "double", [typeof(string)] = "string", [typeof(object)] = "object",
    };

    /// <summary>Raised when a broadcast fails.</summary>
    public class BroadcastException(string message) : Exception(message);

    /// <summary>Raised when adding or removing a listener fails.</summary>
    public class ListenerException(string message) : Exception(message);

    // The run's table, kept in the engine's context so that a reset forgets every listener.
    sealed class ListenerTable
    {
        public readonly Dictionary<string, Delegate?> events = new(StringComparer.Ordinal);
    }
}
