/*
 * Checks what the event-log client reports and what it does with events when the server fails,
 * hangs, is full of open requests or is not configured. The loopback server is scripted to
 * misbehave, events are logged through OstrelSdk, and the client's queue, its sends in flight and
 * the world's log are compared. Two clocks matter: Advance moves game time, which drives the 30 s
 * session retry and the 5 s queue retry, while Quiet and Settle wait for real network traffic.
 */
using Engine;
using TestSupport;

namespace Ostrel.Tests.EventLog;

public sealed class FailureReportTests
{
    /// <summary>
    /// The flag says when the fault begins: false before the first session start, true once a
    /// session is open. "refused" has no mid-session row because its address must be set before the
    /// client starts.
    /// </summary>
    public static TheoryData<string, bool> Episodes => new()
    {
        { "500", false }, { "500", true },
        { "hang", false }, { "hang", true },
        { "close", false }, { "close", true },
        { "oversized", false },
        { "refused", false },
    };

    /// <summary>
    /// "refused" has no case, since no server is there to answer, and callers must test for it
    /// first. The oversized answer has 102400 bytes, above the 65536 the client reads.
    /// </summary>
    private static ScriptedAnswer Answer(string fault) => fault switch
    {
        "500" => ScriptedAnswer.ServerError(),
        "hang" => ScriptedAnswer.Hanging(),
        "close" => ScriptedAnswer.Closing(),
        "oversized" => ScriptedAnswer.Sized(100 * 1024),
        _ => throw new ArgumentOutOfRangeException(nameof(fault)),
    };

    /// <summary>
    /// For "close" and "refused" only the opening bracket of the reason is checked. The 0.3 s is
    /// the request timeout the test sets, so the two must change together.
    /// </summary>
    private static string ErrorText(string fault) => fault switch
    {
        "500" => "(HTTP 500 Internal Server Error)",
        "hang" => "(No complete answer within 0.3 s)",
        "oversized" => "(The answer is longer than 65536 bytes)",
        _ => "(",
    };

    private static LogEntry[] Lines(SdkWorld world, string text) =>
        [.. world.Logs.Entries.Where(e => e.Message.Contains(text, StringComparison.Ordinal))];

    [Theory]
    [MemberData(nameof(Episodes))]
    public void A_failing_server_costs_one_warning_and_its_recovery_one_line_and_the_events_then_arrive_in_order(string fault, bool midSession)
    {
        using var world = new SdkWorld();
        // Shorter than the 0.4 waits below, so a hanging request has given up before game time
        // moves on.
        world.Settings.RequestTimeout = TimeSpan.FromMilliseconds(300);
        // InitOnStartup is not run here, so the flag it sets at its end is set by hand.
        OstrelSdk.isInitialized = true;
        if (fault == "refused")
            world.Settings.BaseUrl = LoopbackEventLogServer.RefusingAddress();
        if (fault != "refused" && !midSession)
            world.Server.DefaultAnswer = Answer(fault);
        // A mid-session fault is switched on only after the session is open, so the first request
        // to fail is an event under /log/ and not the session start.
        OstrelLog client = midSession ? world.OpenSession() : world.StartClient();
        if (midSession)
            world.Server.DefaultAnswer = Answer(fault);

        // Three rounds, each with a new event and 30.5 s of game time, make the client fail
        // repeatedly; the checks below still allow one warning.
        for (int i = 0; i < 3; i++)
        {
            OstrelSdk.LogEvent("day_played", ["day", i]);
            world.Quiet(0.4);
            world.Advance(30.5);
            world.Quiet(0.4);
        }

        LogEntry warning = Assert.Single(Lines(world, "is failing"));
        Assert.Equal(LogLevel.Warning, warning.Level);
        string address = fault == "refused" ? client.baseUrl! : world.Server.BaseAddress;
        Assert.StartsWith($"OstrelLog: the event log at {address}/{(midSession ? "log" : "session_start")}/app-tok/", warning.Message, StringComparison.Ordinal);
        Assert.Contains(ErrorText(fault), warning.Message, StringComparison.Ordinal);
        // The warning names the address and path but leaves out the query, where the event's
        // values are.
        Assert.DoesNotContain("?", warning.Message, StringComparison.Ordinal);
        Assert.Empty(Lines(world, "answers again"));
        Assert.Single(world.Logs.Entries, e => e.Level >= LogLevel.Warning);
        // Nothing will ever listen on the refused address, so there is no recovery to check.
        if (fault == "refused")
            return;

        world.Server.DefaultAnswer = SdkWorld.SessionOk();
        world.Advance(30.5);
        // The first 30.5 s bring the session retry; after that the queue may need several 5 s
        // steps. The loop ends early once a session is open and nothing is queued, in flight or
        // being processed.
        for (int round = 0; round < 6 && !world.Settle(() => client.HasSession && client.pendingRequests.Count == 0 && client.SendsInFlight == 0 && !client.processPending, 3); round++)
            world.Advance(5.1);

        LogEntry recovery = Assert.Single(Lines(world, "answers again"));
        Assert.Equal(LogLevel.Warning, recovery.Level);
        Assert.Equal([warning, recovery], world.Logs.Entries.Where(e => e.Level >= LogLevel.Warning));
        Assert.Empty(client.pendingRequests);
        // Each event's last request is the one the recovered server took; they come in the order they were logged.
        IEnumerable<string> days = world.EventTargets.Select(t => t[(t.IndexOf("day=", StringComparison.Ordinal) + 4)..t.IndexOf('&')]);
        // Reversing, taking distinct values and reversing again keeps the last request of each
        // event: _i0, _i0, _i1, _i0, _i1, _i2 becomes _i0, _i1, _i2.
        Assert.Equal(["_i0", "_i1", "_i2"], days.Reverse().Distinct().Reverse());
    }

    [Fact]
    public void A_session_answer_without_a_session_id_counts_as_no_answer_and_the_start_is_asked_again()
    {
        using var world = new SdkWorld();
        // The status is 0, as in a good answer, but without a session id the client must not open
        // a session.
        world.Server.Enqueue(ScriptedAnswer.Status(0));
        OstrelSdk.isInitialized = true;
        OstrelLog client = world.StartClient();
        world.AwaitSessionAnswer();
        Assert.False(client.HasSession);
        // Logged without a session, so the event waits in the queue until the second session start
        // succeeds.
        OstrelSdk.LogEvent("day_played", ["day", 1]);

        world.Advance(30.5);

        Assert.True(world.Settle(() => client.HasSession && world.EventTargets.Count == 1));
        Assert.Equal(2, world.SessionTargets.Count);
        Assert.True(world.Logs.Contains("(the session answer has no sessionId)", LogLevel.Warning));
    }

    [Fact]
    public void Against_a_hung_server_only_a_few_sends_are_out_at_once_and_the_rest_queue_in_order()
    {
        using var world = new SdkWorld();
        // Long enough that the hung sends are still in flight while they are counted.
        world.Settings.RequestTimeout = TimeSpan.FromSeconds(5);
        OstrelLog client = world.OpenSession();
        bool hung = true;
        // Only event requests hang; null falls back to the server's default answer. The flag is
        // read and written with Volatile because the server answers on other threads.
        world.Server.Route = target => Volatile.Read(ref hung) && target.Contains("/log/", StringComparison.Ordinal) ? ScriptedAnswer.Hanging() : null;

        for (int i = 0; i < 10; i++)
            OstrelSdk.LogEvent("day_played", ["day", i]);
        Assert.True(world.Settle(() => world.EventTargets.Count == 4));
        world.Quiet();

        Assert.Equal(4, world.EventTargets.Count);
        Assert.Equal(4, client.SendsInFlight);
        // Of ten events, four are out and six wait: the client stops at four open sends.
        Assert.Equal(6, client.pendingRequests.Count);

        Volatile.Write(ref hung, false);
        for (int round = 0; round < 5 && (client.pendingRequests.Count > 0 || client.SendsInFlight > 0); round++)
        {
            // Waits up to 8 s of real time, longer than the 5 s timeout, so the hung sends can end
            // before game time triggers the next queue pass.
            world.Settle(() => client.SendsInFlight == 0 && !client.processPending, 8);
            world.Advance(5.1);
        }
        Assert.True(world.Settle(() => client.pendingRequests.Count == 0 && !client.processPending));

        string[] answered = [.. world.EventTargets.Skip(4).Select(t => t[(t.IndexOf("day=", StringComparison.Ordinal) + 4)..t.IndexOf('&')])];
        Assert.Equal(["_i4", "_i5", "_i6", "_i7", "_i8", "_i9"], answered[..6]);
        // The first four targets are the hung ones and are skipped. Events 4 to 9 then arrive in
        // order, and the timed-out 0 to 3 follow behind them; those are sorted here because their
        // order among themselves is not promised.
        Assert.Equal(["_i0", "_i1", "_i2", "_i3"], answered[6..].Order());
    }

    [Theory]
    [InlineData(false, "no event-log server is set (PRISON_EVENT_LOG_URL or event-log.json)")]
    [InlineData(true, "no event-log app token is set (PRISON_EVENT_LOG_APP_TOKEN or event-log.json)")]
    public void Without_a_server_address_or_an_app_token_nothing_is_sent_or_kept_and_one_line_says_so(bool hasAddress, string reason)
    {
        // Each row takes away one of the two: the first the address, the second the token.
        using var world = new SdkWorld(appToken: hasAddress ? null : SdkWorld.AppToken);
        if (!hasAddress)
            world.Settings.BaseUrl = null;
        OstrelSdk.isInitialized = true;
        OstrelLog client = world.StartClient();
        for (int i = 0; i < 600; i++)
            OstrelSdk.LogEvent("day_played", ["day", i]);

        // Long enough for three 30 s retries, none of which may send anything or repeat the line.
        world.Advance(95);
        world.Quiet();

        Assert.False(client.HasSession);
        Assert.Empty(client.pendingRequests);
        Assert.Equal(0, world.Server.RequestCount);
        Assert.Single(world.Logs.Entries, e => e.Message == $"OstrelLog: {reason}; nothing is sent and events are not kept");
        Assert.DoesNotContain(world.Logs.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_app_token_setting_stands_in_for_an_asset_without_one()
    {
        using var world = new SdkWorld(appToken: null);
        world.Settings.AppToken = "set-tok";

        world.StartClient();

        world.AwaitSessionAnswer();
        Assert.StartsWith("/evlog/session_start/set-tok/", world.SessionTargets[0], StringComparison.Ordinal);
    }
}
