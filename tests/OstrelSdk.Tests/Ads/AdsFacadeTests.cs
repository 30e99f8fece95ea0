/*
 * Drives the static ad facade against FakeAdsManager and checks what the caller's callback, the
 * fake's call list and the event log see. A test builds an SdkWorld, installs the fake through
 * AdsSetup, places the first open and sometimes the last full-screen ad in the past, then moves
 * the world's clock with Advance. The facade's state is static, so the world has to exist before
 * that state is set, and it is disposed when the test ends. Log requests arrive some time after
 * the call that caused them, which is why counts are awaited with Settle and texts are compared
 * without regard to order.
 */
using Engine;

namespace Ostrel.Tests.Ads;

public sealed class AdsFacadeTests
{
    /// <summary>
    /// The facade appends the seconds since the last full-screen ad, so the text ends in a space
    /// and the test adds the expected number.
    /// </summary>
    private const string SpacingLine = "Interstitial not show: Time diff to last interstitial show time is not enough ";

    [Fact]
    public void An_interstitial_is_logged_when_accepted_and_when_closed_and_the_spacing_counts_from_the_close()
    {
        using var world = new SdkWorld();
        world.OpenSession();
        FakeAdsManager ads = AdsSetup.UseFake();
        AdsSetup.FirstOpenedAgo(3600);
        // With no ad shown yet the spacing is measured from a stamp of zero, so 31 s of game time
        // clears the default 30 s.
        world.Advance(31);
        int closed = 0;

        Assert.True(OstrelAdsSdk.ShowInterstitial(() => closed++, "AutoAds", ["minigame_title", "Vexmoor"]));
        Assert.Equal(["interstitial"], ads.Calls);
        Assert.Equal("AutoAds", OstrelAdsSdk.placementTemp);
        world.Advance(20);
        // The show was at 31 s and this close is at 51 s. The next attempt at 61 s is therefore 10
        // s after the stamp, and the one at 81.1 s is 30.1 s after it and passes.
        ads.CloseInterstitial();
        Assert.Equal(1, closed);

        // 30 s after the show but only 10 s after the close: refused, with the spacing line.
        world.Advance(10);
        Assert.False(OstrelAdsSdk.ShowInterstitial(() => closed++, "AutoAds", []));
        // A refused show still runs the caller's callback, taking the count from 1 to 2, so a game
        // that waits for the close is not left hanging.
        Assert.Equal(2, closed);
        Assert.True(world.Logs.Contains(SpacingLine + "10"));
        world.Advance(20.1);
        Assert.True(OstrelAdsSdk.ShowInterstitial("AutoAds", []));

        // Two accepted shows and one close make three requests; the refusal in between sends none.
        // The second ad stays open, so it has no COMPLETE, and its request has no minigame_title
        // because its extra parameters were empty.
        Assert.True(world.Settle(() => AdsSetup.Requests(world, "log_ads").Length == 3));
        // Requests travel on their own; compare them as a set.
        Assert.Equal(
            new[]
            {
                "minigame_title=Vexmoor&type=INTERSTITIAL&state=SHOW&placement=AutoAds",
                "minigame_title=Vexmoor&type=INTERSTITIAL&state=COMPLETE&placement=AutoAds",
                "type=INTERSTITIAL&state=SHOW&placement=AutoAds",
            }.Order(StringComparer.Ordinal),
            AdsSetup.Requests(world, "log_ads").Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_first_interstitial_of_a_run_waits_for_the_spacing_because_the_stamp_starts_at_zero()
    {
        using var world = new SdkWorld();
        AdsSetup.UseFake();
        AdsSetup.FirstOpenedAgo(3600);

        // At 29 s the distance from the zero stamp is under 30 s; the further 1.1 s brings it to
        // 30.1 s. The first open lies an hour back, so the start delay plays no part.
        world.Advance(29);
        Assert.False(OstrelAdsSdk.ShowInterstitial("AutoAds", []));
        world.Advance(1.1);
        Assert.True(OstrelAdsSdk.ShowInterstitial("AutoAds", []));
    }

    [Theory]
    [InlineData(true, "COMPLETE")]
    [InlineData(false, "FAIL")]
    public void A_rewarded_ad_reports_its_outcome_and_ignores_the_timing_rules(bool watched, string state)
    {
        using var world = new SdkWorld();
        world.OpenSession();
        FakeAdsManager ads = AdsSetup.UseFake();
        // An interstitial would be refused here, since its start delay counts from a first open
        // that is zero seconds old. The rewarded ad has to show all the same.
        AdsSetup.FirstOpenedAgo(0);
        var outcomes = new List<bool>();
        world.Advance(1);

        OstrelAdsSdk.ShowRewarded(outcomes.Add, "ItemShopPopup_AdsButton", []);
        // Ad events less than a third of a second apart can be dropped, so the outcome has to come
        // well after the SHOW event to be sure of its own request.
        world.Advance(6);
        ads.FinishRewarded(watched);

        Assert.Equal([watched], outcomes);
        Assert.True(world.Settle(() => AdsSetup.Requests(world, "log_ads").Length == 2));
        Assert.Contains($"type=REWARDED&state={state}&placement=ItemShopPopup_AdsButton", AdsSetup.Requests(world, "log_ads"));
    }

    [Fact]
    public void Nothing_ready_or_no_network_answers_the_caller_at_once()
    {
        using var world = new SdkWorld();
        AdsSetup.FirstOpenedAgo(3600);
        // The timing rules are satisfied on purpose, which leaves the missing network or the
        // missing ad as the reason for the refusals below.
        AdsSetup.LastFullScreenAgo(100);
        var outcomes = new List<bool>();
        int closed = 0;

        // This pair of calls runs before UseFake has installed a manager, the later pair against a
        // manager that reports nothing ready. Both must answer false and still run the callbacks
        // before returning.
        OstrelAdsSdk.ShowRewarded(outcomes.Add, "Shop", []);
        Assert.False(OstrelAdsSdk.ShowInterstitial(() => closed++, "AutoAds", []));
        FakeAdsManager ads = AdsSetup.UseFake();
        ads.InterstitialReady = ads.RewardedReady = false;
        OstrelAdsSdk.ShowRewarded(outcomes.Add, "Shop", []);
        Assert.False(OstrelAdsSdk.ShowInterstitial(() => closed++, "AutoAds", []));

        Assert.Equal([false, false], outcomes);
        Assert.Equal(2, closed);
        Assert.Empty(ads.Calls);
    }

    [Fact]
    public void Free_ads_succeed_at_once_without_an_ad_or_an_event()
    {
        using var world = new SdkWorld();
        world.OpenSession();
        world.Config!.freeAds = true;
        FakeAdsManager ads = AdsSetup.UseFake();
        // The interstitial rules would refuse at zero seconds after the first open, so the true
        // result below shows that free ads are decided before the timing is looked at.
        AdsSetup.FirstOpenedAgo(0);
        var outcomes = new List<bool>();
        int closed = 0;

        Assert.True(OstrelAdsSdk.ShowInterstitial(() => closed++, "AutoAds", []));
        OstrelAdsSdk.ShowRewarded(outcomes.Add, "Shop", []);
        // A request arrives later than the event behind it, so the checks for an empty log come
        // only after Quiet.
        world.Quiet();

        Assert.Equal(1, closed);
        Assert.Equal([true], outcomes);
        Assert.Empty(ads.Calls);
        Assert.Empty(AdsSetup.Requests(world, "log_ads"));
    }

    [Fact]
    public void An_ad_that_cannot_go_on_screen_still_closes_for_its_caller_and_is_logged_as_failed()
    {
        using var world = new SdkWorld();
        world.OpenSession();
        FakeAdsManager ads = AdsSetup.UseFake();
        AdsSetup.FirstOpenedAgo(3600);
        AdsSetup.LastFullScreenAgo(100);
        int closed = 0;
        var outcomes = new List<bool>();
        world.Advance(1);

        Assert.True(OstrelAdsSdk.ShowInterstitial(() => closed++, "AutoAds", []));
        // The one-second steps keep the four ad events further apart than a third of a second, so
        // none of them is lost to the throttle.
        world.Advance(1);
        ads.FailInterstitialDisplay();
        world.Advance(1);
        OstrelAdsSdk.ShowRewarded(outcomes.Add, "Shop", []);
        world.Advance(1);
        ads.FailRewardedDisplay();

        Assert.Equal(1, closed);
        Assert.Equal([false], outcomes);
        Assert.True(world.Logs.Contains("Ad INTERSTITIAL could not be displayed: scripted", LogLevel.Warning));
        Assert.True(world.Logs.Contains("Ad REWARDED could not be displayed: scripted", LogLevel.Warning));
        Assert.True(world.Settle(() => AdsSetup.Requests(world, "log_ads").Length == 4));
        Assert.Contains("type=INTERSTITIAL&state=FAIL&placement=AutoAds", AdsSetup.Requests(world, "log_ads"));
        Assert.Contains("type=REWARDED&state=FAIL&placement=Shop", AdsSetup.Requests(world, "log_ads"));
        // The fake runs the close callback after a failed display too, so the facade has to
        // remember the failure and must not log that close as COMPLETE.
        Assert.DoesNotContain(AdsSetup.Requests(world, "log_ads"), r => r.Contains("state=COMPLETE", StringComparison.Ordinal));
    }

    [Fact]
    public void Medium_rectangles_follow_remove_ads_and_their_start_delay()
    {
        using var world = new SdkWorld();
        FakeAdsManager ads = AdsSetup.UseFake();
        AdsSetup.FirstOpenedAgo(5);
        AdsSetup.Rules("""{"timeStartToShowMREC":10}""");

        // The rule sets a 10 s delay: 5 s after the first open is refused, exactly 10 s is
        // allowed. Once ads are removed the same request is refused again, so the list at the end
        // holds a single show.
        Assert.False(OstrelAdsSdk.ShowMREC("Menu", AdsViewPosition.Centered));
        AdsSetup.FirstOpenedAgo(10);
        Assert.True(OstrelAdsSdk.ShowMREC("Menu", AdsViewPosition.Centered));
        OstrelAdsSdk.SetRemoveAds(true);
        Assert.False(OstrelAdsSdk.ShowMREC("Menu", AdsViewPosition.Centered));
        OstrelAdsSdk.HideMREC();

        Assert.Equal(["mrec Centered", "hide-mrec"], ads.Calls);
    }
}
