namespace Services.Networking;

public enum HttpGetFailure
{
    None,

    /// <summary>The server answered with a status outside 200 to 299; <see cref="HttpGetResult.Text"/> holds its body.</summary>
    HttpStatus,
    Timeout,

    /// <summary>No connection, a reset or a broken answer.</summary>
    Connection,
    InvalidUrl,

    /// <summary>The body was longer than the client's limit.</summary>
    TooLarge,
}

/// <summary>The outcome of one GET: success with the body text, or a failure with its kind.</summary>
public sealed record HttpGetResult(HttpGetFailure Failure, int StatusCode, string Text, string Error)
{
    public bool IsSuccess => Failure == HttpGetFailure.None;

    internal static HttpGetResult Failed(HttpGetFailure failure, string error, int statusCode = 0, string text = "") =>
        new(failure, statusCode, text, error);
}
