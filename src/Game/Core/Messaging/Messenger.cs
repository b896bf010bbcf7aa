namespace Raincatch.Game;

/// <summary>The event bus for events with no arguments.</summary>
public static class Messenger
{
    public static void AddListener(string eventType, Callback handler) =>
        MessengerInternal.AddListener(eventType, handler);

    public static void AddListener<TReturn>(string eventType, Func<TReturn> handler) =>
        MessengerInternal.AddListener(eventType, handler);

    public static void RemoveListener(string eventType, Callback handler) =>
        MessengerInternal.RemoveListener(eventType, handler);

    public static void RemoveListener<TReturn>(string eventType, Func<TReturn> handler) =>
        MessengerInternal.RemoveListener(eventType, handler);

    public static void Broadcast(string eventType) =>
        Broadcast(eventType, MessengerInternal.DEFAULT_MODE);

    /// <summary>Calls every listener of the moment in registration order; a listener's exception ends the broadcast.</summary>
    public static void Broadcast(string eventType, MessengerMode mode)
    {
        MessengerInternal.OnBroadcasting(eventType, mode);
        foreach (var listener in MessengerInternal.GetInvocationList<Callback>(eventType)) listener();
    }

    public static void Broadcast<TReturn>(string eventType, Callback<TReturn> returnCall) =>
        Broadcast(eventType, returnCall, MessengerInternal.DEFAULT_MODE);

    /// <summary>Like the plain broadcast, handing each listener's result to <paramref name="returnCall"/> before the next listener runs.</summary>
    public static void Broadcast<TReturn>(string eventType, Callback<TReturn> returnCall, MessengerMode mode)
    {
        MessengerInternal.OnBroadcasting(eventType, mode);
        foreach (var listener in MessengerInternal.GetInvocationList<Func<TReturn>>(eventType)) returnCall(listener());
    }
}
