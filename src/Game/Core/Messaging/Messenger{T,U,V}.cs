namespace Raincatch.Game;

/// <summary>The event bus for events with three arguments.</summary>
public static class Messenger<T, U, V>
{
    public static void AddListener(string eventType, Callback<T, U, V> handler) =>
        MessengerInternal.AddListener(eventType, handler);

    public static void AddListener<TReturn>(string eventType, Func<T, U, V, TReturn> handler) =>
        MessengerInternal.AddListener(eventType, handler);

    public static void RemoveListener(string eventType, Callback<T, U, V> handler) =>
        MessengerInternal.RemoveListener(eventType, handler);

    public static void RemoveListener<TReturn>(string eventType, Func<T, U, V, TReturn> handler) =>
        MessengerInternal.RemoveListener(eventType, handler);

    public static void Broadcast(string eventType, T arg1, U arg2, V arg3) =>
        Broadcast(eventType, arg1, arg2, arg3, MessengerInternal.DEFAULT_MODE);

    /// <summary>Calls every listener of the moment in registration order; a listener's exception ends the broadcast.</summary>
    public static void Broadcast(string eventType, T arg1, U arg2, V arg3, MessengerMode mode)
    {
        MessengerInternal.OnBroadcasting(eventType, mode);
        foreach (var listener in MessengerInternal.GetInvocationList<Callback<T, U, V>>(eventType)) listener(arg1, arg2, arg3);
    }

    public static void Broadcast<TReturn>(string eventType, T arg1, U arg2, V arg3, Callback<TReturn> returnCall) =>
        Broadcast(eventType, arg1, arg2, arg3, returnCall, MessengerInternal.DEFAULT_MODE);

    /// <summary>Like the plain broadcast, handing each listener's result to <paramref name="returnCall"/> before the next listener runs.</summary>
    public static void Broadcast<TReturn>(string eventType, T arg1, U arg2, V arg3, Callback<TReturn> returnCall, MessengerMode mode)
    {
        MessengerInternal.OnBroadcasting(eventType, mode);
        foreach (var listener in MessengerInternal.GetInvocationList<Func<T, U, V, TReturn>>(eventType)) returnCall(listener(arg1, arg2, arg3));
    }
}
