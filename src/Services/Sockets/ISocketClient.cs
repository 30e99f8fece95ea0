namespace Services.Sockets;

/// <summary>
/// A persistent connection carrying named events with one JSON argument each. Notifications and event
/// handlers run on the main loop.
/// </summary>
public interface ISocketClient
{
    bool IsConnected { get; }

    event Action? Connected;

    /// <summary>The connection ended; the argument says why.</summary>
    event Action<string>? Disconnected;
    event Action<string>? Error;

    void Connect();
    void Disconnect();

    /// <summary>Sends <paramref name="json"/> as the single argument of <paramref name="eventName"/>; dropped when not connected.</summary>
    void Emit(string eventName, string json);

    /// <summary>Calls <paramref name="handler"/> with the JSON argument of every <paramref name="eventName"/> received.</summary>
    void On(string eventName, Action<string> handler);
    void Off(string eventName, Action<string> handler);
}
