namespace Services.Tests.TestServer;

/// <summary>One scripted reply of the loopback event-log server.</summary>
public sealed record ScriptedAnswer
{
    public int StatusCode { get; init; } = 200;
    public string Body { get; init; } = "";
    public string ContentType { get; init; } = "application/json";

    /// <summary>Real seconds to wait before answering.</summary>
    public double DelaySeconds { get; init; }

    /// <summary>Never answers; the connection is held until the server is disposed.</summary>
    public bool Hang { get; init; }

    public static ScriptedAnswer Json(string body, int statusCode = 200) => new() { StatusCode = statusCode, Body = body };

    /// <summary>An event-log answer object with a status code and a message.</summary>
    public static ScriptedAnswer Status(int status, string message = "ok") =>
        Json($"{{\"status\":{status},\"message\":\"{message}\"}}");

    public static ScriptedAnswer ServerError() =>
        new() { StatusCode = 500, Body = "internal error", ContentType = "text/plain" };

    public static ScriptedAnswer NotJson(string body = "<html>not json</html>") =>
        new() { Body = body, ContentType = "text/html" };

    public static ScriptedAnswer Delayed(double seconds, ScriptedAnswer then) => then with { DelaySeconds = seconds };

    public static ScriptedAnswer Hanging() => new() { Hang = true };
}
