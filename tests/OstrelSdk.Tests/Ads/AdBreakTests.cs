/*
 * Checks the overlay that AdsLoading puts up before an interstitial: its delay, the remote rules
 * that switch it and pick its size, overlapping requests and the single instance. The tests drive
 * a fake ads manager and move the world's clock by hand, so an ad's call can be placed before or
 * after the two seconds.
 */
using Engine;

namespace Ostrel.Tests.Ads;

public sealed class AdBreakTests
{
    /// <summary>
    /// Both rectangles start inactive, so one found active later was switched on by the overlay.
    /// </summary>
    private static AdsLoading Overlay()
    {
        var host = new GameObject("Ads Loading");
        var full = new GameObject("Full");
        var small = new GameObject("Small");
        full.Transform.SetParent(host.Transform);
        small.Transform.SetParent(host.Transform);
        full.SetActive(false);
        small.SetActive(false);
        return host.AddComponent<AdsLoading>(a =>
        {
            a.fullRect = full;
            a.smallRect = small;
        });
    }

    [Fact]
    public void An_accepted_interstitial_comes_after_the_two_second_overlay()
    {
        using var world = new SdkWorld();
        FakeAdsManager ads = AdsSetup.UseFake();
        AdsSetup.FirstOpenedAgo(3600);
        AdsSetup.LastFullScreenAgo(100);
        AdsLoading overlay = Overlay();

        world.OnMainLoop(() => Assert.True(OstrelAdsSdk.ShowInterstitial("AutoAds", [])));
        Assert.True(overlay.fullRect.ActiveSelf);
        Assert.False(overlay.smallRect.ActiveSelf);
        // 1.9 seconds fall just short of the delay and the next 0.3 pass it, which brackets the
        // two seconds.
        world.Advance(1.9);
        Assert.Empty(ads.Calls);
        world.Advance(0.3);

        Assert.Equal(["interstitial"], ads.Calls);
        Assert.False(overlay.fullRect.ActiveSelf);
    }

    /// <summary>
    /// In the second case the placement's own entry wins over the general switch that is off.
    /// </summary>
    [Theory]
    [InlineData("""{"adsBreakEnable":false}""", false)]
    [InlineData("""{"adsBreakEnable":false,"listInterConfig":[{"placement":"AutoAds","adsBreakEnable":true}]}""", true)]
    [InlineData("""{"isAdsBreakSmallRect":true}""", true)]
    public void The_remote_rules_switch_the_overlay_for_a_placement_and_choose_its_size(string rules, bool overlaid)
    {
        using var world = new SdkWorld();
        FakeAdsManager ads = AdsSetup.UseFake();
        AdsSetup.FirstOpenedAgo(3600);
        AdsSetup.LastFullScreenAgo(100);
        AdsSetup.Rules(rules);
        AdsLoading overlay = Overlay();

        world.OnMainLoop(() => OstrelAdsSdk.ShowInterstitial("AutoAds", []));

        Assert.Equal(overlaid, overlay.IsShowing);
        // No time is advanced here, so an overlaid ad is still waiting, while one without the
        // overlay has been called at once.
        Assert.Equal(overlaid ? [] : ["interstitial"], ads.Calls);
        Assert.Equal(RemoteConfig.CONFIG.IsAdsBreakSmallRect() && overlaid, overlay.smallRect.ActiveSelf);
    }

    [Fact]
    public void A_second_request_during_the_overlay_keeps_it_up_two_more_seconds_and_both_actions_run()
    {
        using var world = new SdkWorld();
        AdsLoading overlay = Overlay();
        var done = new List<string>();

        world.OnMainLoop(() => overlay.Show(() => done.Add("first")));
        world.Advance(1);
        world.OnMainLoop(() => overlay.Show(() => done.Add("second")));
        // This is 2.5 seconds after the first request, when its own delay would be over. The
        // second request, made at 1, moved the end to 3, and the next 0.6 reach 3.1.
        world.Advance(1.5);
        Assert.Empty(done);
        Assert.True(overlay.fullRect.ActiveSelf);
        world.Advance(0.6);

        Assert.Equal(["first", "second"], done);
        Assert.False(overlay.IsShowing);
        Assert.False(overlay.fullRect.ActiveSelf);
    }

    [Fact]
    public void A_second_overlay_removes_itself()
    {
        using var world = new SdkWorld();
        AdsLoading first = Overlay();
        AdsLoading second = Overlay();
        // The step gives the second overlay's removal time to take effect before it is checked.
        world.Host.Step();

        Assert.Same(first, AdsLoading.INSTANCE);
        Assert.True(second.IsDestroyed);
    }
}
