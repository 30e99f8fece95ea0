namespace TestSupport;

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

    /// <summary>Closes the connection at once without a byte of answer.</summary>
    public bool Close { get; init; }

    /// <summary>Written to the socket as they are instead of an HTTP answer.</summary>
    public byte[]? Raw { get; init; }

    /// <summary>Extra header lines, such as a Location.</summary>
    public IReadOnlyList<(string Name, string Value)> Headers { get; init; } = [];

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

    public static ScriptedAnswer Closing() => new() { Close = true };

    /// <summary>Bytes that are not HTTP at all.</summary>
    public static ScriptedAnswer Garbage() => new() { Raw = [0x00, 0xff, 0x13, 0x37, (byte)'\n', (byte)'{', 0xfe] };

    /// <summary>
    /// A 200 whose body is <paramref name="bytes"/> spaces, with its length in the head or, without it, ended by
    /// closing the connection.
    /// </summary>
    public static ScriptedAnswer Sized(int bytes, bool declareLength = true)
    {
        string head = "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\n"
            + (declareLength ? $"Content-Length: {bytes}\r\n" : "") + "Connection: close\r\n\r\n";
        byte[] headBytes = System.Text.Encoding.ASCII.GetBytes(head);
        byte[] raw = new byte[headBytes.Length + bytes];
        headBytes.CopyTo(raw, 0);
        raw.AsSpan(headBytes.Length).Fill((byte)' ');
        return new() { Raw = raw };
    }

    /// <summary>An HTTP redirect (not the event log's own redirect answer).</summary>
    public static ScriptedAnswer HttpRedirect(string location, int statusCode = 302) =>
        new() { StatusCode = statusCode, ContentType = "text/plain", Body = "moved", Headers = [("Location", location)] };
}
