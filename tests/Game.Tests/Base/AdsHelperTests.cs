/*
 * Checks how the game's ad helper turns placements into names, applies remote rules, reports
 * missing rewarded ads and runs the ad break with its popup. Each test that shows ads builds an
 * AdsWorld through World, sets the ad readiness or remote config it needs, makes the call and then
 * runs host time. The fake ads record what was shown in world.Ads.Shown, and popups are looked up
 * among the live views. Disposing the world ends the test's host.
 */
using Content.Base;
using Corvane.View;
using Engine;
using Game.Tests.Fixtures;
using Ostrel;

namespace Game.Tests.Base;

public sealed class AdsHelperTests
{
    private static AdsWorld World(bool withEventLog = false)
    {
        // The world comes first because the assets are registered into the running engine. The
        // last interstitial time is then put at -100, well before the start of the clock, so the
        // waiting time between interstitials does not hold back a test's first ad.
        var world = new AdsWorld(withEventLog);
        BaseLayerAssets.Register();
        OstrelAdsSdk.s_lastTimeShowInter = -100;
        return world;
    }

    /// <summary>
    /// Gives null when no popup is up and throws if there are two, so a doubled popup fails the
    /// test that looks for it.
    /// </summary>
    private static View? AdsBreakPopup() => EngineObject.FindObjectsByType<View>().SingleOrDefault(v => v.GameObject.Name == "AdsBreakPopup");

    /// <summary>
    /// The numbers are pinned along with the names: changing an enum value breaks a row even if its
    /// text still fits. Lower-casing leaves the underscores in place.
    /// </summary>
    [Theory]
    [InlineData(AdsPlacement.Vexmoor_Die, 204, "vexmoor_die")]
    [InlineData(AdsPlacement.Tarvello_Checkpoint_Skip, 111, "tarvello_checkpoint_skip")]
    [InlineData(AdsPlacement.Merrowfen_Lose_Retry, 401, "merrowfen_lose_retry")]
    [InlineData(AdsPlacement.Character_Skin_Unlock_Cancel, 504, "character_skin_unlock_cancel")]
    [InlineData(AdsPlacement.Shop_Skin_Unlock, 1, "shop_skin_unlock")]
    public void A_base_layer_placement_travels_as_its_lower_cased_name(AdsPlacement placement, int value, string text)
    {
        Assert.Equal(value, (int)placement);
        Assert.Equal(text, AdsHelper.PlacementName(placement));
    }

    [Fact]
    public void An_interstitial_carries_the_games_name_and_remote_rules_name_the_lower_cased_placement()
    {
        using AdsWorld world = World(withEventLog: true);
        // Both rules switch their placement off, but only the second is written in lower case. The
        // mixed-case rule matches nothing, so Vexmoor_Die still shows while Vexmoor_Win_Home is
        // blocked.
        RemoteConfig.CONFIG.adsConfigStr = """{"listInterConfig":[{"placement":"Vexmoor_Die","enable":false},{"placement":"vexmoor_win_home","enable":false}]}""";
        // The string has no effect until it is decoded into the rules the helper reads.
        RemoteConfig.CONFIG.DecodeData();
        world.Host.RunFor(1);

        AdsHelper.ShowInterstitial(AdsPlacement.Vexmoor_Win_Home);
        Assert.False(AdsHelper.IsInterstitialOKToShow(AdsPlacement.Vexmoor_Win_Home));
        AdsHelper.ShowInterstitial(AdsPlacement.Vexmoor_Die);

        Assert.Equal(["interstitial"], world.Ads.Shown);
        // The log request goes out on its own time, so the test waits until it has arrived before
        // comparing its content.
        Assert.True(world.Settle(() => world.Requests("log_ads").Length == 1));
        Assert.Equal(["minigame_title=Vexmoor&type=INTERSTITIAL&state=SHOW&placement=vexmoor_die"], world.Requests("log_ads"));
    }

    [Fact]
    public void Without_a_ready_rewarded_ad_the_player_is_told_and_the_caller_hears_no()
    {
        using AdsWorld world = World();
        world.Ads.RewardedReady = false;
        var outcomes = new List<bool>();

        world.OnMainLoop(() => AdsHelper.ShowRewarded(outcomes.Add, AdsPlacement.Vexmoor_Revive_OK));
        world.Host.Step();

        // The callback runs exactly once, with false, so a caller waiting for the outcome is not
        // left hanging.
        Assert.Equal([false], outcomes);
        Assert.Empty(world.Ads.Shown);
        UINotificationText notice = ViewHelper.GetContainterTransform()!.GetComponentInChildren<UINotificationText>()!;
        Assert.Equal(AdsHelper.NoAdsMessage, notice.Text);
        Assert.True(notice.GameObject.ActiveSelf);
        world.Host.RunFor(3);
        Assert.False(notice.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_ad_break_shows_its_popup_for_two_seconds_before_the_interstitial()
    {
        using AdsWorld world = World();

        world.OnMainLoop(() => AdsHelper.ShowInterstitialBreak(AdsPlacement.Vexmoor_Checkpoint));
        world.Host.Step(2);
        View popup = AdsBreakPopup() ?? throw new Xunit.Sdk.XunitException("No ad-break popup on the view stack.");
        // 1.8 seconds is just short of the two-second popup, so neither the close nor the ad may
        // have begun. The later 0.4 brings it to 2.2 and past the limit.
        world.Host.RunFor(1.8);
        Assert.False(popup.IsClosing);
        Assert.Empty(world.Ads.Shown);
        world.Host.RunFor(0.4);

        // Its close has begun and the interstitial is asked for; the view goes once its close transition ends.
        Assert.True(popup.IsClosing);
        Assert.Equal(["interstitial"], world.Ads.Shown);
        world.Host.RunFor(0.5);
        Assert.Null(AdsBreakPopup());
    }

    [Fact]
    public void A_second_break_abandons_a_first_one_still_pushing_its_popup()
    {
        using AdsWorld world = World();

        // Both calls run in one main-loop callback with no frame between them, so the second
        // arrives before the first popup is up.
        world.OnMainLoop(() =>
        {
            AdsHelper.ShowInterstitialBreak(AdsPlacement.Vexmoor_Checkpoint);
            AdsHelper.ShowInterstitialBreak(AdsPlacement.Vexmoor_Die);
        });
        // Three seconds cover the two-second wait and the closing transition, so an ad from the
        // abandoned break would have shown up by now.
        world.Host.RunFor(3);

        Assert.Equal(["interstitial"], world.Ads.Shown);
        Assert.Null(AdsBreakPopup());
    }

    /// <summary>
    /// In the first row no ad is ready, so neither popup nor ad appears. In the second the break is
    /// switched off remotely, and the interstitial shows straight away within two frames instead of
    /// after two seconds.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void No_break_when_no_interstitial_may_show_and_no_popup_when_the_remote_switch_is_off(bool interstitialAllowed, bool breakEnabled)
    {
        using AdsWorld world = World();
        world.Ads.InterstitialReady = interstitialAllowed;
        RemoteConfig.CONFIG.adsBreakEnable = breakEnabled;

        world.OnMainLoop(() => AdsHelper.ShowInterstitialBreak(AdsPlacement.Vexmoor_Die));
        world.Host.Step(2);

        Assert.Null(AdsBreakPopup());
        Assert.Equal(interstitialAllowed ? ["interstitial"] : [], world.Ads.Shown);
    }
}
