namespace com.ostrel.sdk.message;

/// <summary>Sets user properties on the server, every value as text.</summary>
[EventIO(Events.UPDATE_PROPERTY)]
public sealed class CSUpdateProperty
{
    public Dictionary<string, string> keyValues = [];
    public string[] properties = [];
}
