using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 and a free port, standing in for the event-log server. It accepts GET
/// on any path under <see cref="BaseAddress"/>, keeps the raw request target of every request exactly as it
/// came over the wire, and answers from a script (then <see cref="DefaultAnswer"/>). Raw sockets rather than a
/// framework listener, so nothing decodes the request line before it is recorded.
/// </summary>
public sealed class LoopbackEventLogServer : IDisposable
{
    private const int MaxHeadBytes = 64 * 1024;

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly object _gate = new();
    private readonly Queue<ScriptedAnswer> _script = new();
    private readonly List<string> _targets = [];
    private readonly Task _acceptLoop;

    public LoopbackEventLogServer(string basePath = "/evlog")
    {
        BasePath = "/" + basePath.Trim('/');
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = AcceptLoop();
    }

    public int Port { get; }
    public string BasePath { get; }

    /// <summary>The address clients are given, without a trailing slash.</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}{BasePath.TrimEnd('/')}";

    public ScriptedAnswer DefaultAnswer { get; set; } = ScriptedAnswer.Status(0);

    /// <summary>
    /// Picks the answer from the request target when it returns one, before the script; for tests where several
    /// requests may be in flight at once.
    /// </summary>
    public Func<string, ScriptedAnswer?>? Route { get; set; }

    /// <summary>Request targets (path and query) in arrival order, as the bytes on the wire read as Latin-1.</summary>
    public IReadOnlyList<string> RequestTargets
    {
        get
        {
            lock (_gate)
                return [.. _targets];
        }
    }

    public int RequestCount
    {
        get
        {
            lock (_gate)
                return _targets.Count;
        }
    }

    /// <summary>Queues answers for the next requests, in order.</summary>
    public void Enqueue(params ScriptedAnswer[] answers)
    {
        lock (_gate)
        {
            foreach (ScriptedAnswer answer in answers)
                _script.Enqueue(answer);
        }
    }

    /// <summary>An address on a port where nothing listens, for refused connections.</summary>
    public static string RefusingAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/evlog";
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                string? head = await ReadHead(stream);
                if (head is null)
                    return;
                string requestLine = head[..head.IndexOf("\r\n", StringComparison.Ordinal)];
                string[] parts = requestLine.Split(' ');
                if (parts.Length != 3)
                {
                    await Write(stream, 400, "text/plain", "bad request line");
                    return;
                }
                string target = parts[1];
                ScriptedAnswer answer;
                lock (_gate)
                {
                    _targets.Add(target);
                    answer = Route?.Invoke(target) ?? (_script.Count > 0 ? _script.Dequeue() : DefaultAnswer);
                }
                if (parts[0] != "GET")
                {
                    await Write(stream, 405, "text/plain", "GET only");
                    return;
                }
                if (!IsUnderBase(target))
                {
                    await Write(stream, 404, "text/plain", "not under the base address");
                    return;
                }
                if (answer.Close)
                    return;
                if (answer.Raw is { } raw)
                {
                    await stream.WriteAsync(raw, _stop.Token);
                    return;
                }
                if (answer.Hang)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                if (answer.DelaySeconds > 0)
                    await Task.Delay(TimeSpan.FromSeconds(answer.DelaySeconds), _stop.Token);
                await Write(stream, answer.StatusCode, answer.ContentType, answer.Body, answer.Headers);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    private bool IsUnderBase(string target)
    {
        string root = BasePath.TrimEnd('/');
        return target == BasePath
            || target.StartsWith(root + "/", StringComparison.Ordinal)
            || target.StartsWith(root + "?", StringComparison.Ordinal);
    }

    private async Task<string?> ReadHead(NetworkStream stream)
    {
        var buffer = new byte[MaxHeadBytes];
        int filled = 0;
        while (filled < buffer.Length)
        {
            int read = await stream.ReadAsync(buffer.AsMemory(filled), _stop.Token);
            if (read == 0)
                return null;
            filled += read;
            // Latin-1 maps bytes one to one, so the recorded target is the wire's bytes.
            string text = Encoding.Latin1.GetString(buffer, 0, filled);
            if (text.Contains("\r\n\r\n", StringComparison.Ordinal))
                return text;
        }
        return null;
    }

    private async Task Write(NetworkStream stream, int status, string contentType, string body, IReadOnlyList<(string Name, string Value)>? headers = null)
    {
        byte[] payload = Encoding.UTF8.GetBytes(body);
        string extra = string.Concat((headers ?? []).Select(h => $"{h.Name}: {h.Value}\r\n"));
        string head = $"HTTP/1.1 {status} {Reason(status)}\r\nContent-Type: {contentType}; charset=utf-8\r\n{extra}Content-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
        await stream.WriteAsync(payload, _stop.Token);
        await stream.FlushAsync(_stop.Token);
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        302 => "Found",
        400 => "Bad Request",
        404 => "Not Found",
        405 => "Method Not Allowed",
        500 => "Internal Server Error",
        _ => "Status",
    };

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _acceptLoop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }
}
