namespace Ostrel;

/// <summary>An event held back while the socket is not connected.</summary>
public sealed class EventCache(string eventName, object?[] parameters)
{
    public readonly string eventName = eventName;
    public readonly object?[] parameters = parameters;
}
