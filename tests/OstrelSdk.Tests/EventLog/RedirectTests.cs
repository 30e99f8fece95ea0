/*
 * Checks how the client follows a session-start answer that redirects it to another base address.
 * The world's server sends the redirect, and a second loopback server, a refused port or the same
 * server stands at the target. An accepted target becomes the client's baseUrl and gets a new
 * session start at once; a refused one leaves baseUrl alone, logs a warning and waits for the 30 s
 * retry. The number of requests at each server tells the two paths apart.
 */
using Engine;
using Engine.Json;
using TestSupport;

namespace Ostrel.Tests.EventLog;

public sealed class RedirectTests
{
    /// <summary>
    /// A null baseUrl gives a redirect answer without a target, which the client must refuse too.
    /// </summary>
    private static ScriptedAnswer RedirectTo(string? baseUrl) =>
        ScriptedAnswer.Json(JsonRecord.ToJson(new SessionStartResponse { status = SessionStartResponse.STATUS_REDIRECT, baseUrl = baseUrl }));

    [Fact]
    public void A_redirect_to_an_allowed_address_sends_the_session_start_there_at_once_and_events_follow()
    {
        using var world = new SdkWorld();
        using var other = new LoopbackEventLogServer("/moved") { DefaultAnswer = SdkWorld.SessionOk(sessionId: "s-2") };
        // Queued for one request only. The trailing slash must be gone from client.baseUrl, or the
        // paths built on it would hold a double slash.
        world.Server.Enqueue(RedirectTo(other.BaseAddress + "/"));
        OstrelSdk.isInitialized = true;
        OstrelLog client = world.StartClient();

        // No game time passes here, so this is not the 30 s retry.
        Assert.True(world.Settle(() => client.HasSession));
        OstrelSdk.LogEvent("ending", ["ending_id", "ending_1"]);
        // Two requests reach the new server: the repeated session start and the event.
        Assert.True(world.Settle(() => other.RequestCount == 2));

        Assert.Equal("s-2", client.sessionId);
        Assert.Equal(other.BaseAddress, client.baseUrl);
        Assert.Single(world.Server.RequestTargets);
        Assert.StartsWith("/moved/session_start/app-tok/", other.RequestTargets[0], StringComparison.Ordinal);
        Assert.StartsWith("/moved/log/app-tok/", other.RequestTargets[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_redirect_is_logged_and_the_session_start_waits_for_its_retry_at_the_same_address()
    {
        using var world = new SdkWorld();
        // With this off, the plain http address of the second server is refused; the other tests
        // that redirect to a loopback server leave it on.
        world.Settings.AllowLoopbackRedirects = false;
        using var other = new LoopbackEventLogServer("/moved");
        world.Server.Enqueue(RedirectTo(other.BaseAddress));
        OstrelLog client = world.StartClient();

        world.AwaitSessionAnswer();
        world.Quiet();
        Assert.Single(world.Server.RequestTargets);
        // The retry goes to the old address, where the single queued redirect is used up and the
        // default answer opens the session.
        world.Advance(30.5);
        world.AwaitSessionAnswer(2);

        Assert.Equal(0, other.RequestCount);
        Assert.Equal(world.Server.BaseAddress, client.baseUrl);
        Assert.True(client.HasSession);
        Assert.True(world.Logs.Contains("OstrelLog: redirect to 127.0.0.1 refused: only https addresses are followed", LogLevel.Warning));
    }

    /// <summary>
    /// A null second value means refused. The host must match the list entry exactly, so a longer
    /// name that begins with it is refused, while the port is free. Query, fragment, user info and
    /// schemes other than https are refused as well, and trailing slashes are cut: "//" at the end
    /// leaves just host and port.
    /// </summary>
    [Theory]
    [InlineData("https://127.0.0.1:{port}/v2", "https://127.0.0.1:{port}/v2")]
    [InlineData("https://127.0.0.1:{port}//", "https://127.0.0.1:{port}")]
    [InlineData("https://127.0.0.2:{port}/v2", null)]
    [InlineData("https://127.0.0.1.evil.test/v2", null)]
    [InlineData("http://127.0.0.1:{port}/v2", null)]
    [InlineData("https://127.0.0.1:{port}/v2?k=1", null)]
    [InlineData("https://127.0.0.1:{port}/v2#top", null)]
    [InlineData("https://user:pw@127.0.0.1:{port}/v2", null)]
    [InlineData("ftp://127.0.0.1/", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("/relative", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_https_addresses_on_the_allow_list_are_followed(string? target, string? followed)
    {
        using var world = new SdkWorld();
        world.Settings.AllowLoopbackRedirects = false;
        world.Settings.RedirectHosts = ["127.0.0.1"];
        // Nothing listens on the followed address, so the session start sent there is refused at once.
        string port = new Uri(LoopbackEventLogServer.RefusingAddress()).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        world.Server.Enqueue(RedirectTo(target?.Replace("{port}", port, StringComparison.Ordinal)));
        OstrelLog client = world.StartClient();

        // Holds for both outcomes: a refused target sends nothing more, and a followed one fails
        // at once on the closed port, so the first server sees one request either way.
        Assert.True(world.Settle(() => world.Server.RequestCount == 1 && !client.IsStartingSession));

        Assert.Equal(followed?.Replace("{port}", port, StringComparison.Ordinal) ?? world.Server.BaseAddress, client.baseUrl);
        // The failed connection after a followed redirect may log a warning of its own, but not
        // one that begins with "OstrelLog: redirect".
        Assert.Equal(followed is null, world.Logs.Contains("OstrelLog: redirect", LogLevel.Warning));
    }

    [Fact]
    public void A_server_that_keeps_redirecting_gets_three_immediate_session_starts_then_one_per_retry()
    {
        using var world = new SdkWorld();
        // The server redirects to itself, so one counter sees the whole chain.
        world.Server.DefaultAnswer = RedirectTo(world.Server.BaseAddress);
        OstrelLog client = world.StartClient();

        // The first session start and three immediate repeats make four.
        Assert.True(world.Settle(() => world.Server.RequestCount == 4 && !client.IsStartingSession));
        world.Quiet();
        Assert.Equal(4, world.Server.RequestCount);
        // 29 s is just short of the 30 s retry; the 1.5 s added below take game time past it.
        world.Advance(29);
        world.Quiet();
        Assert.Equal(4, world.Server.RequestCount);

        world.Advance(1.5);
        world.AwaitSessionAnswer(5);
        world.Quiet();

        // The retry is redirected as well but is not followed at once, so it adds one request and
        // not four.
        Assert.Equal(5, world.Server.RequestCount);
        Assert.True(world.Logs.Contains("the next session start waits 30 s", LogLevel.Warning));
    }
}
