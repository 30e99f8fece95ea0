namespace Ostrel;

/// <summary>
/// A handler kept by a socket connection: for a named event (its JSON argument) or for a connection event (the
/// reason, empty on connect).
/// </summary>
public sealed class CallbackInfo
{
    public CallbackInfo(string eventName, Action<string> callback)
    {
        Event = eventName;
        Callback = callback;
    }

    public CallbackInfo(SocketEventType eventType, Action<string> callback)
    {
        EventType = eventType;
        Callback = callback;
    }

    /// <summary>The event's name; null for a connection event.</summary>
    public string? Event { get; }

    /// <summary>The connection event; null for a named event.</summary>
    public SocketEventType? EventType { get; }

    public Action<string> Callback { get; }
}
