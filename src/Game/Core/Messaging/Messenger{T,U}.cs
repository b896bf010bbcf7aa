namespace Raincatch.Game;

/// <summary>The event bus for events with two arguments.</summary>
public static class Messenger<T, U>
{
    public static void AddListener(string eventType, Callback<T, U> handler) =>
        MessengerInternal.AddListener(eventType, handler);

    public static void AddListener<TReturn>(string eventType, Func<T, U, TReturn> handler) =>
        MessengerInternal.AddListener(eventType, handler);

    public static void RemoveListener(string eventType, Callback<T, U> handler) =>
        MessengerInternal.RemoveListener(eventType, handler);

    public static void RemoveListener<TReturn>(string eventType, Func<T, U, TReturn> handler) =>
        MessengerInternal.RemoveListener(eventType, handler);

    public static void Broadcast(string eventType, T arg1, U arg2) =>
        Broadcast(eventType, arg1, arg2, MessengerInternal.DEFAULT_MODE);

    /// <summary>Calls every listener of the moment in registration order; a listener's exception ends the broadcast.</summary>
    public static void Broadcast(string eventType, T arg1, U arg2, MessengerMode mode)
    {
        MessengerInternal.OnBroadcasting(eventType, mode);
        foreach (var listener in MessengerInternal.GetInvocationList<Callback<T, U>>(eventType)) listener(arg1, arg2);
    }

    public static void Broadcast<TReturn>(string eventType, T arg1, U arg2, Callback<TReturn> returnCall) =>
        Broadcast(eventType, arg1, arg2, returnCall, MessengerInternal.DEFAULT_MODE);

    /// <summary>Like the plain broadcast, handing each listener's result to <paramref name="returnCall"/> before the next listener runs.</summary>
    public static void Broadcast<TReturn>(string eventType, T arg1, U arg2, Callback<TReturn> returnCall, MessengerMode mode)
    {
        MessengerInternal.OnBroadcasting(eventType, mode);
        foreach (var listener in MessengerInternal.GetInvocationList<Func<T, U, TReturn>>(eventType)) returnCall(listener(arg1, arg2));
    }
}
