using System.Globalization;
using System.Net;
using System.Text;
using Engine;
using Services.Common;

namespace Services.Networking;

/// <summary>
/// HTTP GET without a body. Every request ends, once, with a success or a failure within <see cref="Timeout"/>
/// (connection, headers and body together). The address goes out byte for byte as given: nothing is escaped
/// again or canonicalised, so query texts the caller escaped itself stay as they are. The one exception is
/// bytes that cannot travel in a request line at all (spaces, control characters, non-ASCII): those are
/// percent-encoded, since sent raw they would break the request. HTTP redirects are not followed: a 3xx answer
/// is a failure with its status, so a server can never move a request (and what it carries) elsewhere.
/// An answer's body is read up to <see cref="MaxAnswerBytes"/> and fails past it, so a broken server cannot
/// make the game hold whatever it sends.
/// </summary>
public sealed class HttpGetClient : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    public const int DefaultMaxAnswerBytes = 1024 * 1024;

    private readonly HttpClient _client;

    public HttpGetClient(TimeSpan? timeout = null, int maxAnswerBytes = DefaultMaxAnswerBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxAnswerBytes);
        Timeout = timeout ?? DefaultTimeout;
        MaxAnswerBytes = maxAnswerBytes;
        _client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
        {
            // The per-request token carries the limit, so the whole transfer is bounded, body included.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public TimeSpan Timeout { get; }

    /// <summary>The largest body an answer may have; a longer one is a <see cref="HttpGetFailure.TooLarge"/> failure.</summary>
    public int MaxAnswerBytes { get; }

    /// <summary>Sends the request and calls <paramref name="done"/> on the main loop of the current runtime.</summary>
    public void Get(string url, Action<HttpGetResult> done)
    {
        SynchronizationContext mainLoop = EngineRuntime.Current.Scheduler.Context;
        GetAsync(url).ContinueWith(task => MainThread.Post(mainLoop, () => done(task.Result)),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// Sends the request; the task never fails, it completes with a failed result instead. Awaited on the main
    /// loop it resumes there; the task itself completes on a worker thread.
    /// </summary>
    public async Task<HttpGetResult> GetAsync(string url, CancellationToken cancellation = default)
    {
        if (!TryMakeUri(url, out Uri? uri))
            return HttpGetResult.Failed(HttpGetFailure.InvalidUrl, $"Not an http or https address: {url}");

        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        limit.CancelAfter(Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using HttpResponseMessage response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            string? text = await ReadBody(response.Content, limit.Token).ConfigureAwait(false);
            if (text is null)
                return HttpGetResult.Failed(HttpGetFailure.TooLarge, $"The answer is longer than {MaxAnswerBytes} bytes", status);
            return response.IsSuccessStatusCode
                ? new HttpGetResult(HttpGetFailure.None, status, text, "")
                : HttpGetResult.Failed(HttpGetFailure.HttpStatus, $"HTTP {status} {response.ReasonPhrase}", status, text);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            return HttpGetResult.Failed(HttpGetFailure.Timeout, $"No complete answer within {Timeout.TotalSeconds:0.###} s");
        }
        catch (OperationCanceledException)
        {
            return HttpGetResult.Failed(HttpGetFailure.Connection, "The request was cancelled");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or WebException or InvalidOperationException)
        {
            return HttpGetResult.Failed(HttpGetFailure.Connection, e.Message);
        }
    }

    /// <summary>The body as text, read no further than the limit; null when it is longer.</summary>
    private async Task<string?> ReadBody(HttpContent content, CancellationToken cancellation)
    {
        if (content.Headers.ContentLength > MaxAnswerBytes)
            return null;
        await using Stream stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var body = new MemoryStream();
        byte[] buffer = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(buffer, cancellation).ConfigureAwait(false);
            if (read == 0)
                break;
            if (body.Length + read > MaxAnswerBytes)
                return null;
            body.Write(buffer, 0, read);
        }
        body.Position = 0;
        using var reader = new StreamReader(body, CharsetOf(content) ?? Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return await reader.ReadToEndAsync(cancellation).ConfigureAwait(false);
    }

    private static Encoding? CharsetOf(HttpContent content)
    {
        string? charset = content.Headers.ContentType?.CharSet?.Trim('"', ' ');
        if (string.IsNullOrEmpty(charset))
            return null;
        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// An absolute http(s) address whose path and query are kept exactly as written: without the flag the
    /// framework would unescape or re-escape parts such as "%41" or "'".
    /// </summary>
    internal static bool TryMakeUri(string url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(url))
            return false;
        var options = new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true };
        if (!Uri.TryCreate(EncodeUnsendable(url), in options, out Uri? made) || !made.IsAbsoluteUri)
            return false;
        if (made.Scheme != Uri.UriSchemeHttp && made.Scheme != Uri.UriSchemeHttps)
            return false;
        uri = made;
        return true;
    }

    /// <summary>Percent-encodes (as UTF-8) only the characters a request line cannot carry; the rest stays.</summary>
    internal static string EncodeUnsendable(string url)
    {
        bool clean = true;
        foreach (char c in url)
        {
            if (c <= ' ' || c >= '\x7f')
            {
                clean = false;
                break;
            }
        }
        if (clean)
            return url;
        var builder = new StringBuilder(url.Length + 16);
        Span<byte> bytes = stackalloc byte[4];
        for (int i = 0; i < url.Length; i++)
        {
            char c = url[i];
            if (c > ' ' && c < '\x7f')
            {
                builder.Append(c);
                continue;
            }
            int length = char.IsHighSurrogate(c) && i + 1 < url.Length
                ? Encoding.UTF8.GetBytes(url.AsSpan(i++, 2), bytes)
                : Encoding.UTF8.GetBytes(url.AsSpan(i, 1), bytes);
            foreach (byte b in bytes[..length])
                builder.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        return builder.ToString();
    }

    public void Dispose() => _client.Dispose();
}
