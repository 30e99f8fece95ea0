/*
 * Runs the game against a local ad network and checks the banner, the automatic interstitial, the
 * no-internet popup and the rewarded ad. Each test boots its own game and drives it by dev keys or
 * by letting time pass, then reads the network's presentation, the overlay or the log. Most waits
 * run on the host's clock; RunUntilReal is for results that depend on real time.
 */
using Content.Controls;
using Content.Dev;
using Content.Sdk;
using Engine;
using Ostrel;
using Services.Ads;
using Testing;

namespace Content.Tests.Sdk;

public sealed class GameAdsTests
{
    [Fact]
    public void The_game_starts_the_sdk_shows_the_banner_over_the_level_and_brings_the_automatic_interstitial_behind_the_ad_break()
    {
        using var boot = new GameHarness(new GameOptions { Interstitials = true });
        boot.ToGameplay();
        LocalAdNetwork network = LocalAdNetwork.Current;

        Assert.True(OstrelSdk.isInitialized);
        // The boot waits are zero here, so the level asks for the banner before the network has loaded one.
        boot.RunUntil(() => network.Presentation.Banner is { Visible: true, UnitId: SdkConfigAsset.BannerUnit }, "the banner never came up", 5);
        AdsLoading overlay = AdsLoading.INSTANCE ?? throw new Xunit.Sdk.XunitException("No ad-break overlay.");
        GameObject fullScreen = overlay.Transform.Find("Full")!.GameObject;

        // An installation an hour old: the first interstitial the loop asks for once 30 s of play have passed.
        OstrelSdk.timeFirstOpen -= 3600;
        // Longer frames get through the long wait in fewer steps; the tolerance on the break's
        // length below depends on this value.
        boot.Host.FrameDelta = 0.05;
        Assert.True(boot.Host.RunUntil(() => overlay.IsShowing, 45), "the ad break never came");
        double breakAt = boot.Host.Clock.Seconds;
        // The overlay has to come first, with the ad not yet showing behind it.
        Assert.False(network.IsFullScreenAdShowing);
        Assert.True(fullScreen.ActiveInHierarchy);
        Assert.True(boot.Host.RunUntil(() => network.IsFullScreenAdShowing, 3), "no interstitial after the ad break");

        // Both moments are only seen at frame ends, so the two seconds may be off by about two
        // frames of 0.05 s.
        Assert.Equal(2.0, boot.Host.Clock.Seconds - breakAt, 0.11);
        Assert.Equal(SdkConfigAsset.InterstitialUnit, network.Presentation.FullScreen!.UnitId);
        Assert.False(fullScreen.ActiveInHierarchy);
    }

    [Fact]
    public void The_dev_switch_makes_the_network_check_fail_and_the_no_internet_popup_covers_the_game()
    {
        string data = Path.Combine(Path.GetTempPath(), "prison-offline-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // Written before the boot, so that the game finds the switch when it loads its remote
        // configuration.
        File.WriteAllText(Path.Combine(data, Services.Analytics.LocalRemoteConfig.FileName), """{"checkNoInternetEnable": "true"}""");
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // the folder it uses.
            using var boot = new GameHarness(new GameOptions { DataPath = data, Dev = true });
            boot.ToGameplay();
            DevKeys.Install();
            Assert.True(RunUntilReal(boot.Host, () => RemoteConfig.CONFIG.checkNoInternetEnable), "the remote switch never arrived");
            GameObject popup = EngineObject.FindFirstObjectByType<PopupNoInternet>()!.Transform.Find("Root")!.GameObject;
            // The popup must be down while the network check passes, or the next check would prove
            // nothing.
            Assert.False(popup.ActiveSelf);

            boot.PressAction(GameControls.DevOffline);
            boot.Host.Step(2);
            Assert.True(popup.ActiveSelf);
            // The key is a toggle: the second press brings the connection back.
            boot.PressAction(GameControls.DevOffline);
            boot.Host.RunFor(0.5);
            Assert.False(popup.ActiveSelf);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_rewarded_dev_key_grants_the_reward_only_when_the_ad_was_watched_to_the_end()
    {
        using var boot = new GameHarness(new GameOptions { Dev = true });
        boot.ToGameplay();
        DevKeys.Install();
        LocalAdNetwork network = LocalAdNetwork.Current;
        boot.RunUntil(OstrelAdsSdk.IsRewardedReady, "no rewarded ad loaded", 5);

        boot.PressAction(GameControls.DevRewarded);
        boot.Host.Step(2);
        Assert.True(network.IsFullScreenAdShowing, "no rewarded ad came");
        boot.Host.RunFor(1);
        // Closed after one second, before the reward is granted, so the game must report that none
        // was earned.
        network.CloseFullScreenAd();
        boot.Host.Step(3);
        Assert.True(boot.Host.Logs.Contains("Dev keys: the rewarded ad closed without its reward"));

        // The second round needs another loaded ad, so it waits until one is ready before pressing
        // the key.
        Assert.True(boot.Host.RunUntil(() => OstrelAdsSdk.IsRewardedReady(), 5));
        boot.PressAction(GameControls.DevRewarded);
        boot.Host.Step(2);
        // Closes only once the network marks the reward as granted; closing earlier would repeat
        // the first case.
        Assert.True(boot.Host.RunUntil(() => network.Presentation.FullScreen is { RewardGranted: true }, 10));
        network.CloseFullScreenAd();
        boot.Host.Step(3);
        Assert.True(boot.Host.Logs.Contains("Dev keys: reward granted"));
    }

    // The remote configuration arrives from worker threads; frames run while real time passes.
    private static bool RunUntilReal(HeadlessHost host, Func<bool> condition)
    {
        // Measures real time, because the host's own clock advances only with the frames stepped
        // here.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            // Gives up after ten real seconds and returns false, leaving the caller to fail with
            // its own message.
            if (watch.Elapsed.TotalSeconds > 10)
                return false;
            host.Step();
            // Hands the processor to the worker threads for a moment, so the loop does not race
            // through frames while they work.
            Thread.Sleep(1);
        }
        return true;
    }
}
