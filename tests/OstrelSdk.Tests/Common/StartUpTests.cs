/*
 * Checks the SDK's start-up, OstrelSdk.InitOnStartup, from stored counters to the last service.
 * Tests fix the wall clock, write preferences on the main loop, run the start-up there, and then
 * compare static fields, stored values and log lines. The order under test is counters, log
 * client, attribution, analytics, app-open ads; an exception in one step keeps the later ones from
 * running.
 */
using System.Globalization;
using Engine;
using Engine.Persistence;

namespace Ostrel.Tests.Common;

public sealed class StartUpTests
{
    /// <summary>
    /// Fixed, so a first-open time of "now" can be compared to the exact second.
    /// </summary>
    private static readonly DateTime s_now = new(2026, 3, 1, 9, 30, 0, DateTimeKind.Utc);

    private static long NowSeconds => new DateTimeOffset(s_now).ToUnixTimeSeconds();

    /// <summary>
    /// Fails when the text is missing: the -1 from FindIndex would otherwise sort before real
    /// positions and could let an order check pass.
    /// </summary>
    private static int IndexOf(SdkWorld world, string text)
    {
        int index = world.Logs.Entries.ToList().FindIndex(e => e.Message.Contains(text, StringComparison.Ordinal));
        Assert.True(index >= 0, $"no log line \"{text}\"");
        return index;
    }

    [Fact]
    public void A_first_start_stores_the_first_open_time_counts_session_one_and_starts_the_services_in_order()
    {
        using var world = new SdkWorld(wall: new ManualWallClock(s_now));
        // Stored before the start-up, which reads the play count but does not raise it, while the
        // session goes from nothing to 1.
        world.OnMainLoop(() => Preferences.SetInt(OstrelSdk.PrefCountPlay, 4));
        world.Config!.appToken = "  app-tok  ";

        world.OnMainLoop(OstrelSdk.InitOnStartup);

        Assert.Equal(NowSeconds, OstrelSdk.timeFirstOpen);
        Assert.Equal(NowSeconds.ToString(CultureInfo.InvariantCulture), Preferences.GetString(OstrelSdk.PrefTimeFirstOpen));
        Assert.Equal(1, OstrelSdk.session);
        Assert.Equal(1, Preferences.GetInt(OstrelSdk.PrefSession));
        Assert.Equal(4, OstrelSdk.countPlay);
        Assert.True(OstrelSdk.isInitialized);

        int[] order =
        [
            IndexOf(world, "Ostrel SDK RuntimeInit"),
            IndexOf(world, "Game Start Session 1"),
            IndexOf(world, "AttributionManager Init"),
            IndexOf(world, "AnalyticsManager Init"),
        ];
        // Order() returns a sorted copy, so the two are equal only if the lines were logged in the
        // sequence listed above.
        Assert.Equal(order.Order(), order);
        Assert.NotNull(EngineObject.FindFirstObjectByType<OstrelAppOpenManager>());

        // The log client came after the counters and the (trimmed) configuration: its session start carries both.
        world.AwaitSessionAnswer();
        Assert.StartsWith("/evlog/session_start/app-tok/", world.SessionTargets[0], StringComparison.Ordinal);
        Assert.Contains("sessionCount=_i1", world.SessionTargets[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_analytics_start_up_of_an_ended_run_neither_logs_into_the_next_run_nor_marks_it_available()
    {
        // The first world is disposed without waiting for its analytics check, which leaves that
        // work running into the second.
        using (var first = new SdkWorld(wall: new ManualWallClock(s_now)))
            first.OnMainLoop(OstrelSdk.InitOnStartup);

        // The first run's dependency check finishes on a worker thread while this one is current.
        using var second = new SdkWorld(wall: new ManualWallClock(s_now));
        // The second world never runs the start-up, so an analytics line or flag seen after this
        // wait could only come from the first.
        second.Quiet(0.5);

        Assert.False(AnalyticsManager.isAvailable);
        Assert.DoesNotContain(second.Logs.Entries, e => e.Message.Contains("AnalyticsManager", StringComparison.Ordinal) || e.Message.Contains("InitRemoteConfig", StringComparison.Ordinal));
        Assert.Empty(second.Logs.Errors);
    }

    /// <summary>
    /// "0" and text that is no number are treated like a missing value. The session counter does
    /// not depend on this: it goes from 6 to 7 in all four rows.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("0", false)]
    [InlineData("not a number", false)]
    [InlineData("1700000000", true)]
    public void A_stored_first_open_time_is_kept_and_a_missing_zero_or_damaged_one_becomes_now(string? stored, bool kept)
    {
        using var world = new SdkWorld(wall: new ManualWallClock(s_now));
        world.OnMainLoop(() =>
        {
            if (stored is not null)
                Preferences.SetString(OstrelSdk.PrefTimeFirstOpen, stored);
            Preferences.SetInt(OstrelSdk.PrefSession, 6);
        });

        world.OnMainLoop(OstrelSdk.InitOnStartup);

        Assert.Equal(kept ? 1700000000 : NowSeconds, OstrelSdk.timeFirstOpen);
        Assert.Equal(7, OstrelSdk.session);
        Assert.Equal(7, Preferences.GetInt(OstrelSdk.PrefSession));
        Assert.True(world.Logs.Contains("Game Start Session 7"));
    }

    [Fact]
    public void Without_an_attribution_token_the_start_up_fails_at_attribution_and_runs_nothing_after_it()
    {
        using var world = new SdkWorld(attributionToken: "");
        Exception? failure = null;
        // Recorded inside the callback, so the exception is kept for the checks below instead of
        // leaving through the main loop.
        world.OnMainLoop(() => failure = Record.Exception(OstrelSdk.InitOnStartup));

        InvalidOperationException error = Assert.IsType<InvalidOperationException>(failure);
        Assert.Contains("attribution SDK must be configured in OstrelConfig", error.Message, StringComparison.Ordinal);
        // The log client is created before attribution, so it exists although the start-up failed;
        // analytics, the app-open manager and the initialized flag come later and are absent.
        Assert.NotNull(OstrelLog.Instance);
        Assert.False(world.Logs.Contains("AnalyticsManager Init"));
        Assert.Null(EngineObject.FindFirstObjectByType<OstrelAppOpenManager>());
        Assert.False(OstrelSdk.isInitialized);
    }
}
