/*
 * Puts the sample screen component into an SdkWorld whose ads manager is a fake, then clicks its
 * buttons on the main loop and reads the calls the fake recorded.
 */
using Engine;
using Engine.UI;
using Ostrel.Tests.Ads;
using OstrelTest;

namespace Ostrel.Tests.Scene;

public sealed class TestSceneTests
{
    [Fact]
    public void The_sample_screen_turns_the_rules_off_and_its_buttons_ask_for_ads_at_once()
    {
        using var world = new SdkWorld();
        FakeAdsManager ads = AdsSetup.UseFake();
        AdsSetup.FirstOpenedAgo(0);
        Button Make(string name) => UiObjects.Create<Button>(name, null);
        Button interstitial = Make("Interstitial");
        Button rewarded = Make("Rewarded");

        new GameObject("Sample").AddComponent<TestScene>(t =>
        {
            t.btnTestShowInterstitial = interstitial;
            t.btnTestShowRewarded = rewarded;
            t.btnShowRate = Make("Rate");
        });
        // The clicks run on the main loop so that any flow they start resumes there.
        world.OnMainLoop(() =>
        {
            interstitial.OnClick.Invoke();
            rewarded.OnClick.Invoke();
        });

        // There are two clicks but three calls: the banner request comes first, without a button
        // of its own.
        Assert.Equal(["banner", "interstitial", "rewarded"], ads.Calls);
        Assert.NotNull(TestScene.INSTANCE);
        Assert.True(RemoteConfig.CONFIG.IsAdsBreakEnable("anything"));
    }
}
