namespace Ostrel;

/// <summary>A queued event-log request: its complete address and how often it has been tried.</summary>
public sealed class UrlEntry(string url, int retryCount)
{
    public string url = url;
    public int retryCount = retryCount;
}
