/*
 * Checks that events survive a faulty server within the queue's limit and go out in order once it
 * answers. Without a session, logged events are queued; game time passing 30 s asks for the
 * session again, and an opened session sends the queue. One test runs this through a list of
 * faults with a small queue, the other lets a single queued request hang.
 */
using Engine;
using TestSupport;

namespace Ostrel.Tests.EventLog;

public sealed class ServerFaultTests
{
    /// <summary>
    /// "refused" is a fault of the address and not of an answer, so Answer has no case for it and
    /// the test sets BaseUrl instead.
    /// </summary>
    public static TheoryData<string> Faults => ["500", "hang", "close", "garbage bytes", "html", "json array", "json null", "refused"];

    private static ScriptedAnswer Answer(string fault) => fault switch
    {
        "500" => ScriptedAnswer.ServerError(),
        "hang" => ScriptedAnswer.Hanging(),
        "close" => ScriptedAnswer.Closing(),
        "garbage bytes" => ScriptedAnswer.Garbage(),
        "html" => ScriptedAnswer.NotJson(),
        "json array" => ScriptedAnswer.Json("[0, 1]"),
        "json null" => ScriptedAnswer.Json("null"),
        _ => throw new ArgumentOutOfRangeException(nameof(fault)),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_server_leaves_the_game_running_keeps_the_newest_events_and_sends_them_once_it_recovers(string fault)
    {
        using var world = new SdkWorld();
        // Small enough that twelve events overflow it.
        world.Settings.MaxPendingRequests = 5;
        world.Settings.RequestTimeout = TimeSpan.FromMilliseconds(300);
        if (fault == "refused")
            world.Settings.BaseUrl = LoopbackEventLogServer.RefusingAddress();
        else
            world.Server.DefaultAnswer = Answer(fault);
        OstrelSdk.isInitialized = true;
        OstrelLog client = world.StartClient();

        for (int minute = 0; minute < 3; minute++)
        {
            // Waits for this round's session start to be answered before logging, so the rounds do
            // not overlap. With a refused address no request reaches the server, hence 0.
            world.AwaitSessionAnswer(fault == "refused" ? 0 : minute + 1);
            // Numbers the events 0 to 11 across the rounds: round 2 logs 2 * 4 + 0 = 8 up to 11.
            for (int i = 0; i < 4; i++)
                OstrelSdk.LogEvent("dig_counter", ["count", minute * 4 + i]);
            world.Advance(30.5);
        }
        world.AwaitSessionAnswer(fault == "refused" ? 0 : 4);

        Assert.Equal(5, client.pendingRequests.Count);
        Assert.False(client.HasSession);
        // Seven events are dropped, 12 logged less 5 kept, yet the full queue is reported once.
        Assert.Single(world.Logs.Entries, e => e.Message.StartsWith("OstrelLog: queue full (5); the oldest queued events are dropped", StringComparison.Ordinal));
        Assert.Equal(7, client.DroppedEvents);
        Assert.Empty(world.Logs.Errors);

        // Nothing will ever listen on the refused address; queued requests keep the address they were made for.
        if (fault == "refused")
            return;
        world.Server.DefaultAnswer = SdkWorld.SessionOk();
        world.Advance(30.5);
        Assert.True(world.Settle(() => world.EventTargets.Count == 5));

        // The oldest were dropped, so 7 to 11 remain. The slice runs from "count=" to the first
        // '&', which needs count to be the first query parameter.
        Assert.Equal(["_i7", "_i8", "_i9", "_i10", "_i11"], world.EventTargets.Select(t => t[(t.IndexOf("count=", StringComparison.Ordinal) + 6)..t.IndexOf('&')]));
        Assert.Empty(client.pendingRequests);
        Assert.True(world.Logs.Contains("answers again; 7 queued event(s) were dropped meanwhile", LogLevel.Warning));
    }

    [Fact]
    public void A_hung_queued_request_times_out_and_the_queue_moves_on()
    {
        using var world = new SdkWorld();
        world.Settings.RequestTimeout = TimeSpan.FromMilliseconds(300);
        int hung = 0;
        // Hangs just the first request for this event; the exchange makes that hold even if
        // requests are handled on several threads. Events without parameters have no query, so the
        // target ends with the name.
        world.Server.Route = target =>
            target.EndsWith("/first", StringComparison.Ordinal) && Interlocked.Exchange(ref hung, 1) == 0 ? ScriptedAnswer.Hanging() : null;
        // Fails the first session start, so both events are queued instead of being sent directly.
        world.Server.Enqueue(ScriptedAnswer.ServerError());
        OstrelSdk.isInitialized = true;
        OstrelLog client = world.StartClient();
        world.AwaitSessionAnswer();
        OstrelLog.Log("first", []);
        OstrelLog.Log("second", []);

        world.Advance(30.5);
        // The request has reached the server, and processPending turning false shows that its
        // timeout ended this pass.
        Assert.True(world.Settle(() => world.EventTargets.Count == 1 && !client.processPending));
        world.Advance(5.1);
        Assert.True(world.Settle(() => world.EventTargets.Count == 3));

        // The timed-out request keeps its place at the head: it is sent again before the second
        // event goes out.
        Assert.EndsWith("/first", world.EventTargets[1], StringComparison.Ordinal);
        Assert.EndsWith("/second", world.EventTargets[2], StringComparison.Ordinal);
    }
}
