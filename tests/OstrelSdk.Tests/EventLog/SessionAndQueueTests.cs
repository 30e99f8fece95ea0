/*
 * Runs the event log client against a scripted server on a stepped clock, and checks which events
 * are queued, sent, retried or dropped. A test scripts answers first, either with Server.Enqueue
 * for the next request or with Server.Route by target. It then starts the client, logs events and
 * moves the clock. Making the first session start fail keeps events in pendingRequests, while
 * OpenSession gives an open session in which events are sent directly. Settle waits until
 * something has happened, and Quiet comes before a check that nothing more did.
 */
using Engine;
using Engine.Persistence;
using TestSupport;

namespace Ostrel.Tests.EventLog;

public sealed class SessionAndQueueTests
{
    [Fact]
    public void Events_before_the_session_wait_and_go_out_in_order_one_at_a_time_once_it_opens()
    {
        using var world = new SdkWorld();
        // Must be queued before the client starts, so that the first session start takes it. The
        // second start finds nothing queued and gets the ordinary answer, with session id s-1.
        world.Server.Enqueue(ScriptedAnswer.ServerError());
        // StartClient is used here without a full SDK start, so the flag is set by hand before any
        // event is logged.
        OstrelSdk.isInitialized = true;
        OstrelLog client = world.StartClient();
        world.AwaitSessionAnswer();

        for (int i = 1; i <= 4; i++)
            OstrelSdk.LogEvent("day_played", ["day", i]);
        // Gives an event that was wrongly sent early the time to reach the server; without it the
        // empty list would prove little.
        world.Quiet();
        Assert.Empty(world.EventTargets);
        Assert.Equal(4, client.pendingRequests.Count);

        // The failed session start is asked again 30 s later, not before.
        world.Advance(29);
        world.Quiet();
        Assert.Single(world.SessionTargets);
        // 29 + 1.5 = 30.5 s, just past the 30 s wait.
        world.Advance(1.5);
        Assert.True(world.Settle(() => world.EventTargets.Count == 4));

        Assert.Equal(2, world.SessionTargets.Count);
        // Cuts out the text between '?' and the first '&', so
        // "log_evt?day=_i1&eventName=day_played" gives "day=_i1". Comparing without sorting is
        // what proves the order of the queue.
        Assert.Equal(["day=_i1", "day=_i2", "day=_i3", "day=_i4"], world.EventTargets.Select(t => t[(t.IndexOf('?') + 1)..t.IndexOf('&')]));
        Assert.Empty(client.pendingRequests);
        Assert.Equal("s-1", client.sessionId);
    }

    [Fact]
    public void A_session_answer_is_stored_and_the_next_client_carries_its_install_date_and_configuration()
    {
        using var world = new SdkWorld();
        // sampleNumber comes as the text "77" and must still be read as a number, and the unknown
        // field "extra" must do no harm.
        world.Server.Enqueue(SdkWorld.SessionOk(configId: "cfg 9", dateInstall: "2026-02-03", data: """{"sampleNumber":"77","extra":1}"""));
        OstrelLog first = world.OpenSession();
        string clientId = first.clientId;

        Assert.Equal(77, ServerConfig.CONFIG.sampleNumber);
        Assert.Equal("cfg 9", Preferences.GetString(OstrelLog.CONFIG_ID));
        Assert.Equal("2026-02-03", Preferences.GetString(OstrelLog.DATE_INSTALL));
        Assert.True(world.Logs.Contains("Load ServerConfig Complete: configId=cfg 9, data={\"sampleNumber\":77"));

        // A second Init in the same world replaces the client, which must then find the id,
        // install date and configuration id in the preferences.
        OstrelLog.Init();
        Assert.True(world.Settle(() => world.SessionTargets.Count == 2));

        Assert.NotSame(first, world.Client);
        Assert.Equal(clientId, world.Client.clientId);
        // The space in "cfg 9" travels as '+', and dateInstall is in the query only because the
        // first answer stored it.
        Assert.Equal(
            $"/evlog/session_start/app-tok/{clientId}?version=_i7&platform=_i4&sessionCount=_i1&dateInstall=2026-02-03&configId=cfg+9",
            world.SessionTargets[1]);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void A_new_installation_gets_a_random_client_id_of_24_letters_and_digits_and_keeps_it()
    {
        using var world = new SdkWorld();

        OstrelLog client = world.StartClient();

        Assert.Matches("^[a-z0-9]{24}$", client.clientId);
        Assert.Equal(client.clientId, Preferences.GetString(OstrelLog.CLIENT_ID));
        Assert.Equal("OstrelLog", client.GameObject.Name);
    }

    [Fact]
    public void A_broken_stored_server_configuration_gives_the_default_record_with_error_lines()
    {
        using var world = new SdkWorld();
        // The JSON is cut off on purpose, and is stored before the start because the client loads
        // its configuration then.
        Preferences.SetString(OstrelLog.DATA, "{\"sampleNumber\":");

        world.StartClient();

        Assert.Equal(34, ServerConfig.CONFIG.sampleNumber);
        Assert.True(world.Logs.Contains("Parse Server Config Fail", LogLevel.Error));
        Assert.True(world.Logs.Contains("Load ServerConfig Default: configId=default, data={\"sampleNumber\":34,\"sampleText\":\"hello34\"}"));
    }

    [Fact]
    public void The_session_data_reads_into_any_record_or_gives_the_default()
    {
        using var world = new SdkWorld();
        world.Server.Enqueue(SdkWorld.SessionOk(data: """{"sampleNumber":5,"sampleText":"x"}"""));
        world.OpenSession();
        // The value -1 differs both from the 5 the server sends and from the built-in default of
        // 34, so a mix-up would show.
        var fallback = new ServerConfig { sampleNumber = -1 };

        Assert.Equal(5, OstrelSdk.GetData(fallback).sampleNumber);
        world.Client.data = "not json";
        // The very object passed in comes back, not a copy or a new default record.
        Assert.Same(fallback, OstrelSdk.GetData(fallback));
        world.Client.data = "";
        Assert.Same(fallback, OstrelSdk.GetData(fallback));
    }

    [Theory]
    [InlineData("refused", true)]
    [InlineData("not json", true)]
    [InlineData("server error", false)]
    public void A_failed_direct_send_the_server_refused_is_tried_six_times_in_all_then_dropped_but_one_it_failed_on_waits(string fault, bool dropped)
    {
        using var world = new SdkWorld();
        ScriptedAnswer answer = fault switch
        {
            "refused" => new ScriptedAnswer { StatusCode = 400, Body = "bad event", ContentType = "text/plain" },
            "not json" => ScriptedAnswer.NotJson(),
            _ => ScriptedAnswer.ServerError(),
        };
        // The session start goes to "/evlog/session_start/", which does not contain "/log/", so it
        // gets null here and is answered as usual.
        world.Server.Route = target => target.Contains("/log/", StringComparison.Ordinal) ? answer : null;
        OstrelLog client = world.OpenSession();

        OstrelLog.Log("lost", ["n", 1]);
        // Round 1 sees the direct send and the later rounds its retries. For a refused event
        // Math.Min(7, 6) stops the count at 6, so round 7 only gives a wrong seventh try the time
        // to happen.
        for (int attempt = 1; attempt <= 7; attempt++)
        {
            // Once the queue is idle again, the failed entry waits out its 5 s.
            Assert.True(world.Settle(() => world.EventTargets.Count >= Math.Min(attempt, dropped ? 6 : 7) && !client.processPending), $"attempt {attempt}");
            world.Advance(5.1);
        }
        world.Quiet();

        if (dropped)
        {
            Assert.Equal(6, world.EventTargets.Count);
            Assert.Empty(client.pendingRequests);
        }
        else
        {
            // The last 5.1 s step can set off an eighth try, so only a lower bound holds.
            Assert.True(world.EventTargets.Count >= 7);
            Assert.Single(client.pendingRequests);
        }
    }

    [Fact]
    public void An_event_queued_before_the_session_is_also_tried_six_times_and_the_next_one_follows()
    {
        using var world = new SdkWorld();
        // "[]" is valid JSON but no answer object, and counts as a refusal. The route gives null
        // for the session start, which therefore takes the queued server error below.
        world.Server.Route = target => target.EndsWith("/first", StringComparison.Ordinal) ? ScriptedAnswer.Json("[]") : null;
        world.Server.Enqueue(ScriptedAnswer.ServerError());
        OstrelSdk.isInitialized = true;
        OstrelLog client = world.StartClient();
        world.AwaitSessionAnswer();
        // With no pairs there is no query, so the target ends in the event name and EndsWith can
        // pick it out.
        OstrelLog.Log("first", []);
        OstrelLog.Log("second", []);

        world.Advance(30.5);
        // "second" stays behind "first" in the queue until the sixth failure drops it.
        for (int attempt = 1; attempt <= 6; attempt++)
        {
            Assert.True(world.Settle(() => world.EventTargets.Count(t => t.EndsWith("/first", StringComparison.Ordinal)) >= attempt && !client.processPending), $"attempt {attempt}");
            world.Advance(5.1);
        }
        Assert.True(world.Settle(() => world.EventTargets.Any(t => t.EndsWith("/second", StringComparison.Ordinal))));
        world.Advance(30);
        world.Quiet();

        // Six tries of "first" and one of "second"; the 30 s before would have shown any further
        // try.
        Assert.Equal(7, world.EventTargets.Count);
        Assert.Empty(client.pendingRequests);
    }

    [Fact]
    public void A_status_2_on_a_queued_event_keeps_logging_on()
    {
        using var world = new SdkWorld();
        world.Server.Route = target => target.EndsWith("/queued", StringComparison.Ordinal) ? ScriptedAnswer.Status(2) : null;
        world.Server.Enqueue(ScriptedAnswer.ServerError());
        OstrelSdk.isInitialized = true;
        OstrelLog client = world.StartClient();
        world.AwaitSessionAnswer();
        OstrelLog.Log("queued", []);
        OstrelLog.Log("after", []);

        world.Advance(30.5);
        Assert.True(world.Settle(() => world.EventTargets.Count == 2));
        // By now the session is open, so this event shows that logging still works after the
        // status 2.
        OstrelLog.Log("direct", []);
        Assert.True(world.Settle(() => world.EventTargets.Count == 3));

        Assert.False(client.disableLog);
    }

    [Fact]
    public void A_status_2_on_a_direct_send_switches_logging_off()
    {
        using var world = new SdkWorld();
        world.Server.Route = target => target.EndsWith("/direct", StringComparison.Ordinal) ? ScriptedAnswer.Status(2) : null;
        OstrelLog client = world.OpenSession();

        OstrelLog.Log("direct", []);
        // The flag is set only when the answer has been handled, so the next events must wait for
        // it or they would still go out.
        Assert.True(world.Settle(() => client.disableLog));
        OstrelLog.Log("dropped", []);
        OstrelSdk.LogEvent("dropped_too", []);
        world.Quiet();

        Assert.Single(world.EventTargets);
        Assert.True(world.Logs.Contains("Ostrel log disabled"));
    }

    [Fact]
    public void A_status_2_on_the_session_start_drops_everything()
    {
        using var world = new SdkWorld();
        world.Server.Enqueue(ScriptedAnswer.Status(2));
        OstrelSdk.isInitialized = true;
        OstrelLog client = world.StartClient();
        OstrelLog.Log("queued", []);

        Assert.True(world.Settle(() => client.disableLog));
        OstrelLog.Log("later", []);
        // 60 s is well past the 30 s after which a failed session start is asked again, so a
        // client that kept trying would be seen.
        world.Advance(60);
        world.Quiet();

        Assert.Single(world.Server.RequestTargets);
        Assert.Null(client.sessionId);
        // The event logged before the answer stays in the queue unsent, and "later" is not added
        // to it.
        Assert.Single(client.pendingRequests);
    }

    [Fact]
    public void A_status_3_opens_the_session_with_its_data_but_sends_nothing()
    {
        using var world = new SdkWorld();
        world.Server.Enqueue(SdkWorld.SessionOk(status: 3, configId: "c3", data: """{"sampleText":"three"}"""));
        OstrelSdk.isInitialized = true;
        OstrelLog client = world.StartClient();
        OstrelLog.Log("queued", []);

        // Status 3 sets the same flag as status 2, but here the session id, the data and the
        // configuration id are still taken over.
        Assert.True(world.Settle(() => client.disableLog));
        OstrelLog.Log("later", []);
        world.Advance(60);
        world.Quiet();

        Assert.Equal("s-1", client.sessionId);
        Assert.Equal("three", ServerConfig.CONFIG.sampleText);
        Assert.Equal("c3", Preferences.GetString(OstrelLog.CONFIG_ID));
        Assert.Empty(world.EventTargets);
        Assert.Single(client.pendingRequests);
    }
}
