/*
 * Checks how the SDK's logging calls become requests to the event log and records for analytics
 * and attribution. A call passes the start-up flag, then for game and ad events the remote switch,
 * and for ad events a minimum gap, before it is sent. OpenSession supplies the client whose id
 * appears in the request path. Requests are read from the world's EventTargets after Settle, and
 * service records from the shared events file.
 */
using Engine.Persistence;
using Services.Analytics;
using Services.Common;

namespace Ostrel.Tests.Analytic;

public sealed class AnalyticsEntryTests
{
    /// <summary>
    /// The result covers analytics and attribution records alike, in file order, and expects a name
    /// on each of them.
    /// </summary>
    private static string[] AnalyticsEventNames(SdkWorld world) =>
        [.. EventsFile.ReadAll(LocalAnalytics.Current.EventsPath).Select(e => e.GetProperty("name").GetString()!)];

    [Fact]
    public void Game_events_are_dropped_before_the_start_up_and_while_the_remote_log_switch_is_off()
    {
        using var world = new SdkWorld();
        world.OpenSession();
        OstrelSdk.isInitialized = false;
        OstrelSdk.LogEvent("day_played", ["day", 1]);
        // Before the start-up even revenue is dropped, although it ignores the remote switch
        // further down.
        OstrelSdk.LogAdsRevenue("REWARDED", 0.01, "USD", "net", "unit", "p");

        OstrelSdk.isInitialized = true;
        RemoteConfig.CONFIG.logEnable = false;
        // Moves past the minimum gap between ad events, so that a missing LogAds request is due to
        // the switch and not to the throttle.
        world.Advance(1);
        OstrelSdk.LogEvent("day_played", ["day", 2]);
        OstrelSdk.LogAds(GameLoggerAdsType.INTERSTITIAL, GameLoggerAdsState.SHOW, "AutoAds", []);
        OstrelSdk.Log("custom", []);
        // Revenue does not ask the remote switch.
        OstrelSdk.LogAdsRevenue("REWARDED", 0.01, "USD", "net", "unit", "p");

        Assert.True(world.Settle(() => world.EventTargets.Count == 1));
        // Reaching one request is not enough: Quiet gives a wrongly sent second one the time to
        // arrive before Assert.Single looks.
        world.Quiet();
        Assert.Contains("/log_revenue?type=REWARDED&revenue=_d0.01", Assert.Single(world.EventTargets), StringComparison.Ordinal);
    }

    [Fact]
    public void Ad_events_closer_than_a_third_of_a_second_send_only_the_first_to_the_log_and_the_analytics_service()
    {
        using var world = new SdkWorld();
        OstrelLog client = world.OpenSession();
        // Set directly, so the analytics calls are let through without running the service's own
        // start and its extra records.
        AnalyticsManager.isAvailable = true;
        world.Advance(1);

        // Accepted at 1.0 s. The event at 1.2 s is too close and dropped; the one at 1.4 s passes,
        // being 0.4 s after the last accepted event though only 0.2 s after the dropped one. A
        // dropped event therefore does not restart the wait.
        OstrelSdk.LogAds(GameLoggerAdsType.INTERSTITIAL, GameLoggerAdsState.SHOW, "AutoAds", ["minigame_title", "Prison"]);
        world.Advance(0.2);
        OstrelSdk.LogAds(GameLoggerAdsType.REWARDED, GameLoggerAdsState.SHOW, "ShopAds", null);
        world.Advance(0.2);
        OstrelSdk.LogAds(GameLoggerAdsType.REWARDED, GameLoggerAdsState.COMPLETE, "ShopAds", null);
        world.Advance(0.4);
        OstrelSdk.LogAds(GameLoggerAdsType.OPEN_ADS, GameLoggerAdsState.FAIL, "resume", null);

        Assert.True(world.Settle(() => world.EventTargets.Count == 3));
        world.Quiet();
        string prefix = $"/evlog/log/{SdkWorld.AppToken}/{client.clientId}/log_ads?";
        Assert.Equal(
            new[]
            {
                prefix + "minigame_title=Prison&type=INTERSTITIAL&state=SHOW&placement=AutoAds",
                prefix + "type=REWARDED&state=COMPLETE&placement=ShopAds",
                prefix + "type=OPEN_ADS&state=FAIL&placement=resume",
            }.Order(StringComparer.Ordinal),
            world.EventTargets.Order(StringComparer.Ordinal));
        // The failed app-open ad reaches the event log but has no analytics event, so two names
        // stand against three requests.
        Assert.Equal(["ad_show_interstitial", "ad_complete_rewarded"], AnalyticsEventNames(world));
    }

    [Fact]
    public void Revenue_reports_fill_in_a_missing_type_and_placement()
    {
        using var world = new SdkWorld();
        OstrelLog client = world.OpenSession();

        // A null type is sent as INTERSTITIAL and a null placement as UNKNOWN, so both keys are
        // present in the request.
        OstrelSdk.LogAdsRevenue(null, 0.0025, "USD", "LocalAdNetwork", "unit-1", null);

        Assert.True(world.Settle(() => world.EventTargets.Count == 1));
        Assert.Equal(
            $"/evlog/log/{SdkWorld.AppToken}/{client.clientId}/log_revenue?type=INTERSTITIAL&revenue=_d0.0025&currency=USD&networkName=LocalAdNetwork&adsUnit=unit-1&placement=UNKNOWN",
            world.EventTargets[0]);
    }

    [Fact]
    public void A_purchase_goes_to_the_log_and_its_share_to_attribution()
    {
        using var world = new SdkWorld();
        OstrelLog client = world.OpenSession();
        AttributionManager.Init();
        // The log receives the full price of 4, while attribution receives 4.0 × 0.5 = 2.0.
        RemoteConfig.CONFIG.ratioIAP = 0.5f;

        OstrelSdk.LogIAPRevenue(4.0, "EUR", "remove_ads", "order 1");

        Assert.True(world.Settle(() => world.EventTargets.Count == 1));
        // The space in the order id becomes a plus sign, as query encoding requires.
        Assert.Equal(
            $"/evlog/log/{SdkWorld.AppToken}/{client.clientId}/log_revenue?type=IAP&revenue=_d4&currency=EUR&productId=remove_ads&orderId=order+1",
            world.EventTargets[0]);
        var attribution = EventsFile.ReadAll(LocalAnalytics.Current.EventsPath).Where(e => e.GetProperty("source").GetString() == "attribution").ToList();
        // Starting attribution writes a record of its own, so the purchase is the second one.
        Assert.Equal(["start", "event"], attribution.Select(e => e.GetProperty("kind").GetString()));
        Assert.Equal(2.0, attribution[1].GetProperty("revenue").GetDouble());
    }

    [Fact]
    public void A_play_start_is_counted_and_stored_even_before_the_start_up_but_sends_nothing()
    {
        using var world = new SdkWorld();
        world.OpenSession();
        OstrelSdk.isInitialized = false;
        OstrelSdk.countPlay = 4;

        OstrelSdk.LogPlay(GameLoggerLevelPlayState.PLAY, []);
        // Only PLAY counts as a start: the WIN leaves the counter at 5.
        OstrelSdk.LogPlay(GameLoggerLevelPlayState.WIN, []);
        world.Quiet();

        Assert.Equal(5, OstrelSdk.countPlay);
        // The count is stored at once, without waiting for the start-up, so a play begun early is
        // not lost to the next run.
        Assert.Equal(5, Preferences.GetInt("pref_count_play"));
        Assert.Empty(world.EventTargets);

        OstrelSdk.isInitialized = true;
        world.Advance(1);
        OstrelSdk.LogPlay(GameLoggerLevelPlayState.LOSE, ["level", 3]);
        Assert.True(world.Settle(() => world.EventTargets.Count == 1));
        // Integers carry the prefix _i in the query, and the caller's parameters come before the
        // state.
        Assert.EndsWith("/log_play?level=_i3&state=LOSE", world.EventTargets[0], StringComparison.Ordinal);
    }
}
