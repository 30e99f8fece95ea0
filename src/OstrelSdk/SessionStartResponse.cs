namespace Ostrel;

/// <summary>The answer to a session start; its status can open the session, move the client or switch logging off.</summary>
public sealed class SessionStartResponse : Response
{
    public const int STATUS_OK = 0;
    public const int STATUS_REDIRECT = 1;
    public const int STATUS_DISABLE_LOG = 2;
    public const int STATUS_DISABLE_LOG_WITH_DATA = 3;

    public string? sessionId;
    public string? baseUrl;
    public string? dateInstall;
    public string? configId;
    public string? data;
}
