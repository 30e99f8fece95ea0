/*
 * Runs the mediation adapter over the in-process LocalAdNetwork and checks loading, retries,
 * display failures, rewards and revenue reports. Start writes the unit ids to the config, builds
 * the adapter and, unless told otherwise, runs frames until an interstitial and a rewarded ad are
 * loaded. The network's callbacks come as the world's time advances, so tests step the clock after
 * showing or closing an ad before they look at the result. Most call the adapter directly; a few
 * go through the facade to cover the path a game uses.
 */
using Engine;
using Services.Ads;
using Services.Analytics;
using Services.Common;

namespace Ostrel.Tests.Ads;

public sealed class MediationAdsManagerTests
{
    /// <summary>
    /// These ids tie an ad to its type: the adapter loads by them, and they come back as adsUnit in
    /// the revenue requests.
    /// </summary>
    private const string Inter = "unit-inter";
    private const string Rewarded = "unit-rewarded";
    private const string Banner = "unit-banner";

    /// <summary>The adapter over the local network, set up and with its first ads loaded.</summary>
    private static (MediationAdsManager Ads, LocalAdNetwork Network) Start(SdkWorld world, bool waitForAds = true)
    {
        // The ids are set before the adapter is constructed, because construction alone starts the
        // loading and a format without an id does not become ready.
        world.Config!.mediationInterstitial = Inter;
        world.Config.mediationRewarded = Rewarded;
        world.Config.mediationBanner = Banner;
        var ads = new MediationAdsManager();
        LocalAdNetwork network = LocalAdNetwork.Current;
        // Tests that script load failures or act before the network has started pass false, since
        // waiting here would carry them past that moment.
        if (waitForAds)
            Assert.True(RunUntil(world, () => ads.IsInterstitialReady() && ads.IsRewardedReady(), 5));
        return (ads, network);
    }

    // The world's frames stand still in time unless told; these move it 0.05 s a frame.
    private static bool RunUntil(SdkWorld world, Func<bool> condition, double seconds)
    {
        // Restored in the finally block, so that even after a throwing condition later frames go
        // back to the step the test had.
        double delta = world.Host.FrameDelta;
        world.Host.FrameDelta = 0.05;
        try
        {
            return world.Host.RunUntil(condition, seconds);
        }
        finally
        {
            world.Host.FrameDelta = delta;
        }
    }

    /// <summary>
    /// Five failures give 2^5 = 32 s and six give 64 s. Seven would give 128 s and is held at 64 s,
    /// as is 40, where the bare power would be far beyond any useful wait.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    [InlineData(3, 8)]
    [InlineData(5, 32)]
    [InlineData(6, 64)]
    [InlineData(7, 64)]
    [InlineData(40, 64)]
    public void A_load_failure_waits_two_to_the_power_of_the_failures_so_far_at_most_64_seconds(int failures, float seconds) =>
        Assert.Equal(seconds, MediationAdsManager.RetryDelaySeconds(failures));

    [Fact]
    public void Failed_loads_are_retried_after_2_4_and_8_seconds_and_a_success_starts_the_count_again()
    {
        using var world = new SdkWorld();
        LocalAdNetwork network = LocalAdNetwork.Current;
        // With no load latency the time between two failures is the retry delay alone.
        network.Settings.LoadLatencySeconds = 0;
        // Scripted before the adapter exists, because its first load begins with its construction
        // and would otherwise succeed.
        network.FailNextLoads(3, AdFormat.Interstitial);
        var failedAt = new List<double>();
        network.Interstitial.LoadFailed += (_, _) => failedAt.Add(Time.UnscaledTimeAsDouble);
        (MediationAdsManager ads, _) = Start(world, waitForAds: false);

        // The waits add up to 2 + 4 + 8 = 14 s, well inside the 30 s allowed.
        Assert.True(RunUntil(world, ads.IsInterstitialReady, 30));
        Assert.Equal(3, failedAt.Count);
        // A retry can only start on a frame, and frames are 0.05 s apart here, so the tolerance
        // covers about two of them.
        Assert.Equal(2.0, failedAt[1] - failedAt[0], 0.11);
        Assert.Equal(4.0, failedAt[2] - failedAt[1], 0.11);
        Assert.Equal(0, ads.InterstitialRetryAttempt);

        // After a success the next failure waits 2 s again.
        network.FailNextLoads(1, AdFormat.Interstitial);
        // The network closes the ad by itself, the close makes the adapter load the next one, and
        // that load meets the scripted failure.
        network.Settings.AutoClose = true;
        ads.ShowInterstitial(() => { });
        Assert.True(RunUntil(world, () => failedAt.Count == 4, 5));
        double fourth = failedAt[3];
        // The count is 1 and not 4, because the successful load had set it back to zero; the delay
        // is therefore 2 s again.
        Assert.Equal(1, ads.InterstitialRetryAttempt);
        Assert.True(RunUntil(world, ads.IsInterstitialReady, 5));
        Assert.Equal(2.0, Time.UnscaledTimeAsDouble - fourth, 0.11);
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(1, false)]
    public void A_rewarded_ad_reports_its_reward_only_when_the_reward_came_before_the_close(double closeAfter, bool rewarded)
    {
        using var world = new SdkWorld();
        (MediationAdsManager ads, LocalAdNetwork network) = Start(world);
        var outcomes = new List<bool>();

        ads.ShowRewarded(outcomes.Add);
        world.Advance(closeAfter);
        // Even after 6 s, when the reward has been earned, nothing is reported yet. The outcome is
        // handed over once, after the close.
        Assert.Empty(outcomes);
        Assert.True(network.CloseFullScreenAd());
        world.Advance(0.2);

        Assert.Equal([rewarded], outcomes);
        // Showing uses up the loaded ad, so the adapter has to fetch another after the close.
        Assert.True(RunUntil(world, ads.IsRewardedReady, 5), "the next rewarded ad did not load");
    }

    [Fact]
    public void An_ad_that_fails_to_display_reports_its_close_or_no_reward_and_the_next_one_loads()
    {
        using var world = new SdkWorld();
        (MediationAdsManager ads, LocalAdNetwork network) = Start(world);
        // Set after Start, so both ads are loaded and only putting them on screen fails.
        network.Settings.FailDisplays = true;
        var failed = new List<GameLoggerAdsType>();
        ads.DisplayFailed += (type, _) => failed.Add(type);
        int closed = 0;
        var outcomes = new List<bool>();

        ads.ShowInterstitial(() => closed++);
        // Called straight after the failing interstitial with no time in between. Both fail for
        // their own display, and the caller hears a close in one case and a missing reward in the
        // other.
        ads.ShowRewarded(outcomes.Add);
        world.Advance(0.2);

        Assert.Equal(1, closed);
        Assert.Equal([false], outcomes);
        Assert.Equal([GameLoggerAdsType.INTERSTITIAL, GameLoggerAdsType.REWARDED], failed);
        // A failed display also costs the loaded ad, so both formats must become ready again
        // without a new request from the game.
        Assert.True(RunUntil(world, () => ads.IsInterstitialReady() && ads.IsRewardedReady(), 5));
    }

    [Theory]
    [InlineData(GameLoggerAdsType.INTERSTITIAL)]
    [InlineData(GameLoggerAdsType.REWARDED)]
    public void A_display_failure_right_after_its_show_is_logged_as_failed(GameLoggerAdsType type)
    {
        using var world = new SdkWorld();
        world.OpenSession();
        (MediationAdsManager ads, LocalAdNetwork network) = Start(world);
        // The real adapter is put behind the facade, because the facade is what turns shows and
        // display failures into log events.
        OstrelAdsSdk.UseAdsManager(ads);
        AdsSetup.FirstOpenedAgo(3600);
        AdsSetup.LastFullScreenAgo(100);
        // Switches the ad break off and removes the start delay, so the show goes straight to the
        // network.
        AdsSetup.Rules("""{"adsBreakEnable":false,"timeStartToShowInter":0}""");
        network.Settings.FailDisplays = true;

        if (type == GameLoggerAdsType.INTERSTITIAL)
            Assert.True(OstrelAdsSdk.ShowInterstitial(null, "AutoAds", []));
        else
            OstrelAdsSdk.ShowRewarded(_ => { }, "Shop", []);
        world.Advance(0.2);

        // The failure follows its SHOW within 0.2 s, which is inside the third of a second in
        // which ad events are normally dropped. Two requests prove that the FAIL event gets past
        // that limit.
        Assert.True(world.Settle(() => AdsSetup.Requests(world, "log_ads").Length == 2));
        // Both go out at once, so they may arrive either way round.
        Assert.Equal(["state=FAIL", "state=SHOW"], AdsSetup.Requests(world, "log_ads").Select(r => r[r.IndexOf("state=", StringComparison.Ordinal)..r.IndexOf("&placement", StringComparison.Ordinal)]).Order());
    }

    [Fact]
    public void A_show_while_another_ad_is_up_fails_for_that_show_alone()
    {
        using var world = new SdkWorld();
        (MediationAdsManager ads, LocalAdNetwork network) = Start(world);
        int closed = 0;
        var outcomes = new List<bool>();

        ads.ShowInterstitial(() => closed++);
        ads.ShowRewarded(outcomes.Add);
        // The refusal arrives before ShowRewarded returns and leaves the interstitial's pending
        // callback alone, which runs only after its own close below.
        Assert.Equal([false], outcomes);
        // The network's close button appears after a delay, so time has to pass it before the ad
        // can be closed.
        world.Advance(network.Settings.CloseButtonDelaySeconds + 0.2);
        Assert.True(network.CloseFullScreenAd());
        world.Advance(0.2);

        Assert.Equal(1, closed);
        Assert.True(ads.IsRewardedReady(), "the refused show used up the loaded rewarded ad");
    }

    [Fact]
    public void Paid_impressions_reach_analytics_attribution_and_the_event_log_with_their_placement()
    {
        using var world = new SdkWorld();
        OstrelLog client = world.OpenSession();
        // Attribution has to be started before the impressions, as the revenue records counted at
        // the end are expected from it as well.
        AttributionManager.Init();
        (MediationAdsManager ads, LocalAdNetwork network) = Start(world);
        RunUntil(world, () => ads.IsBannerLoaded, 5);
        // The facade would set this placement on a show. The test calls the adapter directly and
        // so sets it by hand.
        OstrelAdsSdk.placementTemp = "AutoAds";

        ads.ShowBanner();
        world.Advance(0.3);
        // A banner impression reports its own fixed placement, "Banner", and must leave the one
        // waiting for the full-screen ad untouched. The interstitial's impression then uses it up,
        // leaving null.
        Assert.Equal("AutoAds", OstrelAdsSdk.placementTemp);
        ads.ShowInterstitial(() => { });
        world.Advance(0.3);

        Assert.Null(OstrelAdsSdk.placementTemp);
        Assert.True(world.Settle(() => AdsSetup.Requests(world, "log_revenue").Length == 2));
        // Formatted with the invariant culture so that the decimal point matches the request on
        // any machine. In the query a double carries the prefix _d.
        string revenue = network.Settings.RevenuePerImpression.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string common = $"&revenue=_d{revenue}&currency=USD&networkName=LocalAdNetwork";
        Assert.Equal(
            new[] { $"type=BANNER{common}&adsUnit={Banner}&placement=Banner", $"type=INTERSTITIAL{common}&adsUnit={Inter}&placement=AutoAds" },
            AdsSetup.Requests(world, "log_revenue").Order(StringComparer.Ordinal));
        // Analytics and attribution write to the same file, so records are filtered by source
        // before they are counted.
        var impressions = EventsFile.ReadAll(LocalAnalytics.Current.EventsPath)
            .Where(e => e.GetProperty("source").GetString() == "analytics" && e.GetProperty("name").GetString() == "ad_impression").ToList();
        Assert.Equal(2, impressions.Count);
        // The parameter order is part of the expectation, not only the set of names.
        Assert.Equal(
            ["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"],
            impressions[0].GetProperty("parameters").EnumerateArray().Select(p => p.GetProperty("name").GetString()));
        Assert.Equal(2, EventsFile.ReadAll(LocalAnalytics.Current.EventsPath).Count(e => e.GetProperty("kind").GetString() == "ad_revenue"));
        Assert.Equal("UNKNOWN", ads.GetAdsType("some-other-unit"));
        Assert.Equal("OPEN_ADS", new MediationAdsManager().GetAdsType(""));
        _ = client;
    }

    [Fact]
    public void A_banner_asked_for_before_the_network_has_started_shows_once_it_has()
    {
        using var world = new SdkWorld();
        (MediationAdsManager ads, LocalAdNetwork network) = Start(world, waitForAds: false);

        ads.ShowBanner();
        // The banner object may still be null while the network starts, so the pattern tests for
        // its presence and its visibility together.
        Assert.True(RunUntil(world, () => network.Presentation.Banner is { Visible: true }, 5), "the early banner never showed");
        ads.HideBanner();

        Assert.False(network.Presentation.Banner!.Visible);
        // This log line would mean that the early request had reached the network before a banner
        // view existed.
        Assert.False(world.Logs.Contains("No ad view was created"));
    }

    [Fact]
    public void A_format_without_a_unit_id_is_never_ready_and_an_app_open_request_completes_at_once()
    {
        using var world = new SdkWorld();
        var ads = new MediationAdsManager();
        // Two seconds give a load the time to finish, so the checks below do not pass merely
        // because it was too early.
        world.Advance(2);
        int done = 0;

        // No app-open ad can be shown here, so the callback runs before the call returns and the
        // caller can go on.
        ads.ShowAppOpen(() => done++);

        Assert.Equal(1, done);
        Assert.False(ads.IsInterstitialReady());
        Assert.False(ads.IsRewardedReady());
    }

    [Fact]
    public void Through_the_facade_an_accepted_interstitial_goes_on_screen_behind_nothing_and_closes_for_its_caller()
    {
        using var world = new SdkWorld();
        world.Config!.mediationInterstitial = Inter;
        // InitAds creates the adapter from the config, so the unit id has to be in place first.
        OstrelAdsSdk.InitAds();
        AdsSetup.FirstOpenedAgo(3600);
        // These 31 s serve two ends: they pass the 30 s spacing counted from the zero stamp, and
        // they let the first interstitial load.
        world.Advance(31);
        LocalAdNetwork network = LocalAdNetwork.Current;
        int closed = 0;

        Assert.True(OstrelAdsSdk.ShowInterstitial(() => closed++, "AutoAds", []));
        // The ad is on screen as soon as the facade returns, with no frame in between.
        Assert.True(network.IsFullScreenAdShowing);
        Assert.NotNull(OstrelAppOpenManager.INSTANCE);
        world.Advance(network.Settings.CloseButtonDelaySeconds + 0.2);
        network.CloseFullScreenAd();
        world.Advance(0.2);

        Assert.Equal(1, closed);
    }
}
