namespace com.ostrel.sdk.message;

/// <summary>Names the socket event a message record travels as, or a handler method answers.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, Inherited = false)]
public sealed class EventIO(string name) : Attribute
{
    public string Name { get; } = name;
}
