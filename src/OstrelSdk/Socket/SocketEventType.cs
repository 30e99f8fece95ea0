namespace Ostrel;

/// <summary>What happened to the connection itself, as opposed to a named event arriving on it.</summary>
public enum SocketEventType
{
    Connected,
    Disconnected,
    Error,
}
