/*
 * Checks which ads the facade lets through, given the remote rules, the session number, the time
 * since the first open and the time since the last full-screen ad. The tests set these inputs
 * directly through AdsSetup and RemoteConfig.CONFIG, so no clock has to run. Where one reason for
 * refusal is under test, the other inputs are given values that would allow the ad.
 */
namespace Ostrel.Tests.Ads;

public sealed class InterstitialRuleTests
{
    /// <summary>
    /// An entry overrides the general rules for its own placement, and keys outside the entries
    /// keep their defaults. "Other" has no entry, so at 10 s it fails the general 60 s start delay,
    /// while "AutoAds" passes with its own 10 s.
    /// </summary>
    private const string Rules = """{"listInterConfig":[{"placement":"AutoAds","timeStartShow":10,"timeBetween":5},{"placement":"ItemShopPopup_CloseButton","enable":false},{"placement":"Late","sessionToShow":3}]}""";

    /// <summary>
    /// Limits are inclusive: 60 s and 30 s pass, 59 s or 29 s do not. Placement names match by
    /// exact case, so the lower-case close button misses its disabled entry, falls back to the
    /// general 60 s and 30 s, and is allowed at 600 s and 60 s.
    /// </summary>
    [Theory]
    // built-in rules: 60 s after the first open, 30 s since the last full-screen ad
    [InlineData(null, "AutoAds", 1, 60, 30, true)]
    [InlineData(null, "AutoAds", 1, 59, 30, false)]
    [InlineData(null, "AutoAds", 1, 600, 29, false)]
    // a placement's own entry: its start delay and spacing, its switch, its session gate
    [InlineData(Rules, "AutoAds", 1, 10, 5, true)]
    [InlineData(Rules, "AutoAds", 1, 9, 5, false)]
    [InlineData(Rules, "Other", 1, 10, 5, false)]
    [InlineData(Rules, "ItemShopPopup_CloseButton", 1, 600, 60, false)]
    [InlineData(Rules, "itemshoppopup_closebutton", 1, 600, 60, true)]
    [InlineData(Rules, "Late", 2, 600, 60, false)]
    [InlineData(Rules, "Late", 3, 600, 60, true)]
    // rules removed by a fetched JSON null: 60 s start, 40 s spacing
    [InlineData("null", "AutoAds", 1, 600, 39, false)]
    [InlineData("null", "AutoAds", 1, 600, 40, true)]
    public void The_rule_weighs_the_start_delay_the_spacing_and_the_placements_entry(
        string? rules, string placement, int session, long sinceFirstOpen, float sinceLastAd, bool allowed)
    {
        using var world = new SdkWorld();
        AdsSetup.UseFake();
        // Without a rules text the record keeps its built-in rules. That differs from the text
        // "null", which is decoded and removes them, raising the spacing from 30 s to 40 s.
        if (rules is not null)
            AdsSetup.Rules(rules);
        OstrelSdk.session = session;
        AdsSetup.FirstOpenedAgo(sinceFirstOpen);
        AdsSetup.LastFullScreenAgo(sinceLastAd);

        Assert.Equal(allowed, OstrelAdsSdk.IsInterstitialOKToShow(placement));
        Assert.Equal(allowed, OstrelAdsSdk.CheckShowInterstitialAble(placement));
    }

    [Fact]
    public void Remove_ads_refuses_banners_interstitials_and_app_open_ads_but_not_rewarded_ones()
    {
        using var world = new SdkWorld();
        FakeAdsManager ads = AdsSetup.UseFake();
        AdsSetup.FirstOpenedAgo(3600);
        AdsSetup.LastFullScreenAgo(100);
        OstrelAdsSdk.SetRemoveAds(true);
        int closed = 0;
        int appOpenDone = 0;

        Assert.False(OstrelAdsSdk.ShowInterstitial(() => closed++, "AutoAds", []));
        OstrelAdsSdk.ShowBanner();
        OstrelAdsSdk.ShowAppOpen(() => appOpenDone++);
        OstrelAdsSdk.ShowRewarded(_ => { }, "Shop", []);

        // The interstitial and the app-open ad were both refused, yet their callers got the
        // callback once each.
        Assert.Equal((1, 1), (closed, appOpenDone));
        Assert.Equal(["rewarded"], ads.Calls);
        // The choice is stored in the preferences as 1, not only held in memory.
        Assert.Equal(1, Engine.Persistence.Preferences.GetInt(OstrelAdsSdk.RemoveAdsKey));
    }

    [Fact]
    public void At_the_version_cut_off_banners_interstitials_and_app_open_ads_are_off()
    {
        // Version 1.7 is cut off by the value 7 and no longer by 8. The value is read again at
        // each request, so raising it below lets the same running app show an ad.
        using var world = new SdkWorld(version: "1.7");
        FakeAdsManager ads = AdsSetup.UseFake();
        AdsSetup.FirstOpenedAgo(3600);
        AdsSetup.LastFullScreenAgo(100);
        RemoteConfig.CONFIG.upAppVersion = 7;

        Assert.False(OstrelAdsSdk.ShowInterstitial("AutoAds", []));
        Assert.False(OstrelAdsSdk.IsBannerOKToShow());
        OstrelAdsSdk.ShowBanner();
        OstrelAdsSdk.ShowAppOpen(null);
        Assert.Empty(ads.Calls);

        RemoteConfig.CONFIG.upAppVersion = 8;
        Assert.True(OstrelAdsSdk.ShowInterstitial("AutoAds", []));
    }

    [Fact]
    public void On_a_first_start_interstitials_wait_a_minute_while_the_banner_shows_at_once()
    {
        using var world = new SdkWorld();
        FakeAdsManager ads = AdsSetup.UseFake();
        // One second short of the interstitial's 60 s start delay. The spacing is met, so the
        // refusal comes from the delay alone, and the banner is not held by it.
        AdsSetup.FirstOpenedAgo(59);
        AdsSetup.LastFullScreenAgo(100);

        Assert.False(OstrelAdsSdk.ShowInterstitial("AutoAds", []));
        OstrelAdsSdk.ShowBanner();

        Assert.Equal(["banner"], ads.Calls);
        Assert.Contains(world.Logs.Entries, e => e.Message == "Show Banner");
    }
}
