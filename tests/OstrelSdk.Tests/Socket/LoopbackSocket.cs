/*
 * Replaces the network with an in-memory list and direct handler calls, so a test can assert right
 * after it emits or receives. On and Off manage the handlers that Receive calls, while Connect,
 * Disconnect and Fail raise the connection events.
 */
using Services.Sockets;

namespace Ostrel.Tests.Socket;

/// <summary>A socket that keeps what is emitted and delivers what a test says the server sent.</summary>
internal sealed class LoopbackSocket : ISocketClient
{
    private readonly Dictionary<string, List<Action<string>>> _handlers = [];

    public List<(string Event, string Json)> Emitted { get; } = [];

    public bool IsConnected { get; private set; }

    public event Action? Connected;
    public event Action<string>? Disconnected;
    public event Action<string>? Error;

    public void Connect()
    {
        IsConnected = true;
        Connected?.Invoke();
    }

    public void Disconnect()
    {
        IsConnected = false;
        Disconnected?.Invoke("closed");
    }

    public void Fail(string reason) => Error?.Invoke(reason);

    public void Emit(string eventName, string json) => Emitted.Add((eventName, json));

    public void On(string eventName, Action<string> handler)
    {
        if (!_handlers.TryGetValue(eventName, out List<Action<string>>? list))
            _handlers[eventName] = list = [];
        list.Add(handler);
    }

    /// <summary>
    /// Removes one registration, so a handler added twice still hears the event once.
    /// </summary>
    public void Off(string eventName, Action<string> handler) => _handlers.GetValueOrDefault(eventName)?.Remove(handler);

    /// <summary>
    /// Counts handlers added through On, not subscribers of the three connection events.
    /// </summary>
    public int HandlerCount => _handlers.Values.Sum(l => l.Count);

    public void Receive(string eventName, string json)
    {
        // The copy lets a handler call On or Off during delivery without breaking the loop.
        foreach (Action<string> handler in _handlers.GetValueOrDefault(eventName)?.ToArray() ?? [])
            handler(json);
    }
}
