using Engine;
using Services.Common;

namespace Services.Sockets;

/// <summary>
/// The socket client of this build. Nothing in the game opens a socket connection, so there is no server to
/// reach: <see cref="Connect"/> reports an error on the main loop and the client stays disconnected; emits are
/// dropped and no event ever arrives. Code written against <see cref="ISocketClient"/> runs unchanged.
/// </summary>
public sealed class OfflineSocketClient : ISocketClient
{
    public const string NoServerMessage = "No socket server in this build";

    public bool IsConnected => false;

    public event Action? Connected
    {
        add { }
        remove { }
    }

    public event Action<string>? Disconnected
    {
        add { }
        remove { }
    }

    public event Action<string>? Error;

    public void Connect()
    {
        SynchronizationContext mainLoop = EngineRuntime.Current.Scheduler.Context;
        MainThread.Post(mainLoop, () => Error?.Invoke(NoServerMessage));
    }

    public void Disconnect()
    {
    }

    public void Emit(string eventName, string json)
    {
    }

    // Nothing is ever received, so handlers need not be kept.
    public void On(string eventName, Action<string> handler)
    {
    }

    public void Off(string eventName, Action<string> handler)
    {
    }
}
