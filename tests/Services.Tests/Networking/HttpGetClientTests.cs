/*
 * Sends real requests from HttpGetClient to a loopback server and checks the bytes that go out,
 * the results that come back and the thread they arrive on. Most tests build a HeadlessHost, a
 * server and a client, script the server, and then call Get with a callback that stores the result
 * in a local. The test's own thread then steps frames through RunUntilReal until that local is
 * set, since the callback is expected on that same thread. The locals are disposed in reverse
 * order, so the client goes before the server and the host goes last.
 */
using System.Net.NetworkInformation;
using Engine;
using Services.Networking;
using TestSupport;

namespace Services.Tests.Networking;

public sealed class HttpGetClientTests
{
    /// <summary>
    /// These rows hold what System.Uri would normally rewrite: it decodes %41 to A and %7e to ~,
    /// and shortens /a/../b/./c to /b/c. The server must still see each string exactly as built.
    /// </summary>
    [Theory]
    [InlineData("/log/tok/abc/log_evt?day=_i3&eventName=day_played")]
    [InlineData("/log/t/c/e?name=a+b%26c%3d&x=%41%2f%2F")]
    [InlineData("/log/t/c/e?s=_Sone;two%3btwo&q='quoted'&b={x}|^`[y]")]
    [InlineData("/session_start/t/c?version=_i1&platform=_i4&sessionCount=_i2&dateInstall=2024-01-01T10:00:00Z&configId=default")]
    [InlineData("/a/../b/./c?%7e~")]
    public void The_address_goes_out_byte_for_byte(string pathAndQuery)
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackEventLogServer("/");
        using var client = new HttpGetClient();
        HttpGetResult? result = null;

        client.Get($"http://127.0.0.1:{server.Port}{pathAndQuery}", r => result = r);

        // The wait gives up after 10 real seconds, before the client's default limit of 15, so a
        // stuck request fails here and not as a Timeout result.
        Assert.True(host.RunUntilReal(() => result is not null));
        Assert.True(result!.IsSuccess, result.Error);
        // The whole list is compared, so a second request would fail the test as well as a changed
        // one.
        Assert.Equal([pathAndQuery], server.RequestTargets);
    }

    /// <summary>
    /// A space becomes %20, a tab %09, and é its two UTF-8 bytes, %C3%A9. An escape that is already
    /// there, such as %e9, keeps its case and is not escaped again to %25e9.
    /// </summary>
    [Theory]
    [InlineData("/e?d=2024-01-01 10:00", "/e?d=2024-01-01%2010:00")]
    [InlineData("/e?n=caf\u00e9", "/e?n=caf%C3%A9")]
    [InlineData("/e?tab=a\tb&keep=%e9", "/e?tab=a%09b&keep=%e9")]
    public void Only_bytes_a_request_line_cannot_carry_are_encoded(string built, string onTheWire)
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackEventLogServer("/");
        using var client = new HttpGetClient();
        HttpGetResult? result = null;

        client.Get($"http://127.0.0.1:{server.Port}{built}", r => result = r);

        Assert.True(host.RunUntilReal(() => result is not null));
        Assert.True(result!.IsSuccess, result.Error);
        Assert.Equal([onTheWire], server.RequestTargets);
    }

    [Fact]
    public void A_success_carries_the_body_and_arrives_on_the_main_loop()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackEventLogServer();
        // The é takes more than one byte in UTF-8, so the comparison at the end also checks how
        // the body is decoded.
        server.Enqueue(ScriptedAnswer.Json("{\"status\":0,\"message\":\"h\u00e9\"}"));
        using var client = new HttpGetClient();
        HttpGetResult? result = null;
        int? thread = null;

        client.Get(server.BaseAddress + "/ping", r =>
        {
            result = r;
            thread = Environment.CurrentManagedThreadId;
        });

        Assert.True(host.RunUntilReal(() => result is not null));
        // The test thread is the one that steps the host, so its id stands for the main loop. A
        // callback run on a pool thread would record another id.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(200, result!.StatusCode);
        Assert.Equal("{\"status\":0,\"message\":\"h\u00e9\"}", result.Text);
    }

    [Fact]
    public void Awaiting_on_the_main_loop_resumes_there()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackEventLogServer();
        using var client = new HttpGetClient();
        int mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;

        // The flow has to begin through the host so that the await captures the main loop's
        // context. Without a captured context, the code after the await could resume on a pool
        // thread.
        host.Start(async () =>
        {
            await client.GetAsync(server.BaseAddress + "/x");
            resumedOn = Environment.CurrentManagedThreadId;
        });

        Assert.True(host.RunUntilReal(() => resumedOn is not null));
        Assert.Equal(mainThread, resumedOn);
    }

    /// <summary>
    /// Each row names a scenario that the switch in the test below sets up, so a new row needs a
    /// case there; without one it would run against the server's default answer. The status is 0
    /// where the failure is not an HTTP status.
    /// </summary>
    public static TheoryData<string, HttpGetFailure, int> Failures => new()
    {
        { "500", HttpGetFailure.HttpStatus, 500 },
        { "404", HttpGetFailure.HttpStatus, 404 },
        { "hang", HttpGetFailure.Timeout, 0 },
        { "slow", HttpGetFailure.Timeout, 0 },
        { "refused", HttpGetFailure.Connection, 0 },
        { "closed", HttpGetFailure.Connection, 0 },
        { "garbage bytes", HttpGetFailure.Connection, 0 },
        { "redirect", HttpGetFailure.HttpStatus, 302 },
        { "ftp", HttpGetFailure.InvalidUrl, 0 },
        { "garbage", HttpGetFailure.InvalidUrl, 0 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Every_failure_completes_once_with_its_kind(string scenario, HttpGetFailure expected, int status)
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackEventLogServer();
        string url = server.BaseAddress + "/log/t/c/e";
        switch (scenario)
        {
            case "500":
                server.Enqueue(ScriptedAnswer.ServerError());
                break;
            case "404":
                url = $"http://127.0.0.1:{server.Port}/elsewhere";
                break;
            case "hang":
                server.Enqueue(ScriptedAnswer.Hanging());
                break;
            case "slow":
                // The delay must outlast the client's 300 ms limit for this to end as a timeout.
                server.Enqueue(ScriptedAnswer.Delayed(3, ScriptedAnswer.Status(0)));
                break;
            case "refused":
                url = LoopbackEventLogServer.RefusingAddress() + "/x";
                break;
            case "closed":
                // Every time: the handler may try a GET once more on a connection that closed before answering.
                server.DefaultAnswer = ScriptedAnswer.Closing();
                break;
            case "garbage bytes":
                server.Enqueue(ScriptedAnswer.Garbage());
                break;
            case "redirect":
                // The target is on the same server, so following it would raise RequestCount to 2
                // and replace the expected 302.
                server.Enqueue(ScriptedAnswer.HttpRedirect(server.BaseAddress + "/elsewhere"));
                break;
            case "ftp":
                url = "ftp://127.0.0.1/x";
                break;
            case "garbage":
                url = "not a url";
                break;
        }
        // Short enough for the hanging and slow scenarios to time out quickly, yet each other
        // scenario must also finish within it to fail with its own kind.
        using var client = new HttpGetClient(TimeSpan.FromMilliseconds(300));
        var results = new List<HttpGetResult>();

        // A list, not a single local, so that a second completion would be seen.
        client.Get(url, results.Add);

        Assert.True(host.RunUntilReal(() => results.Count > 0));
        // Five more frames give a second completion the chance to arrive before Assert.Single
        // counts them.
        host.Step(5);
        HttpGetResult result = Assert.Single(results);
        Assert.False(result.IsSuccess);
        Assert.Equal(expected, result.Failure);
        Assert.Equal(status, result.StatusCode);
        // A redirect is an answer like any other: it is never followed.
        if (scenario == "redirect")
            Assert.Equal(1, server.RequestCount);
    }

    [Fact]
    public void A_server_error_keeps_its_body()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackEventLogServer();
        server.Enqueue(ScriptedAnswer.ServerError());
        using var client = new HttpGetClient();
        HttpGetResult? result = null;

        client.Get(server.BaseAddress + "/x", r => result = r);

        Assert.True(host.RunUntilReal(() => result is not null));
        Assert.Equal("internal error", result!.Text);
    }

    /// <summary>
    /// The limit is inclusive: 1000 bytes are read whole and 1001 fail. Each size runs with and
    /// without a declared length, so the limit has to hold both when the size is announced and when
    /// it shows only while reading.
    /// </summary>
    [Theory]
    [InlineData(1000, true, true)]
    [InlineData(1000, false, true)]
    [InlineData(1001, true, false)]
    [InlineData(1001, false, false)]
    [InlineData(4 * 1024 * 1024, true, false)]
    [InlineData(4 * 1024 * 1024, false, false)]
    public void An_answer_is_read_up_to_the_byte_limit_and_fails_past_it(int bytes, bool declareLength, bool fits)
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackEventLogServer();
        server.Enqueue(ScriptedAnswer.Sized(bytes, declareLength));
        // Five seconds leave time for the largest body, so the size decides the outcome and not
        // the clock.
        using var client = new HttpGetClient(TimeSpan.FromSeconds(5), maxAnswerBytes: 1000);
        HttpGetResult? result = null;

        client.Get(server.BaseAddress + "/x", r => result = r);

        Assert.True(host.RunUntilReal(() => result is not null));
        if (fits)
        {
            Assert.True(result!.IsSuccess, result.Error);
            // Text.Length counts characters, so this relies on the scripted body using one byte
            // for each.
            Assert.Equal(bytes, result.Text.Length);
        }
        else
        {
            Assert.Equal(HttpGetFailure.TooLarge, result!.Failure);
            Assert.Equal("The answer is longer than 1000 bytes", result.Error);
            Assert.Equal("", result.Text);
        }
    }

    [Fact]
    public void The_default_limit_is_fifteen_seconds()
    {
        using var client = new HttpGetClient();
        Assert.Equal(TimeSpan.FromSeconds(15), client.Timeout);
    }

    [Fact]
    public void Reachability_can_be_forced_for_development_in_its_own_world()
    {
        using var host = new Engine.HeadlessHost();
        NetworkReachability.Override(Reachability.NotReachable);
        Assert.False(NetworkReachability.IsReachable);
        // Both values are forced in turn, so one of them differs from the machine's real state
        // whatever that is.
        NetworkReachability.Override(Reachability.Reachable);
        Assert.True(NetworkReachability.IsReachable);

        using (var other = new Engine.HeadlessHost())
            Assert.Equal(NetworkInterface.GetIsNetworkAvailable(), NetworkReachability.IsReachable);
    }
}
