/*
 * Tests that AdsWrapper passes ad calls on to the SDK, answers rewards itself when they are free,
 * and keeps placement names unchanged. AdsWorld supplies an ad provider whose Shown list records
 * what reached it.
 */
using Game.Tests.Fixtures;
using Ostrel;
using Prison.ThirdParty;

namespace Game.Tests.ThirdParty;

public sealed class AdsWrapperTests
{
    [Fact]
    public void With_free_rewards_on_a_reward_comes_at_once_and_nothing_reaches_the_sdk()
    {
        using var world = new AdsWorld();
        var outcomes = new List<bool>();
        // The flag is static, so the finally block resets it even if the call throws; otherwise
        // later tests would get free rewards.
        AdsWrapper.IsRewardedFree = true;
        try
        {
            AdsWrapper.ShowRewarded(outcomes.Add, nameof(Placement.ItemShopPopup_AdsButton), []);
        }
        finally
        {
            AdsWrapper.IsRewardedFree = false;
        }
        AdsWrapper.ShowRewarded(outcomes.Add, nameof(Placement.ItemShopPopup_AdsButton), []);
        world.Ads.FinishRewarded(false);

        // True came from the free reward, false from the refused ad; Shown holds one entry because
        // the free call never got there.
        Assert.Equal([true, false], outcomes);
        Assert.Equal(["rewarded"], world.Ads.Shown);
    }

    /// <summary>
    /// The rule disables its placement only on an exact match, so the lower-case name leaves the ad
    /// enabled and it is shown.
    /// </summary>
    [Theory]
    [InlineData("ItemShopPopup_CloseButton", false)]
    [InlineData("itemshoppopup_closebutton", true)]
    public void A_prison_placement_travels_in_its_own_letter_case(string ruleNames, bool shown)
    {
        using var world = new AdsWorld();
        OstrelAdsSdk.s_lastTimeShowInter = -100;
        RemoteConfig.CONFIG.adsConfigStr = $$"""{"listInterConfig":[{"placement":"{{ruleNames}}","enable":false}]}""";
        RemoteConfig.CONFIG.DecodeData();

        AdsWrapper.ShowInterstitial(nameof(Placement.ItemShopPopup_CloseButton), []);

        Assert.Equal(shown, world.Ads.Shown.Contains("interstitial"));
    }

    [Fact]
    public void The_banner_goes_through_the_sdk()
    {
        using var world = new AdsWorld();

        AdsWrapper.ShowBanner();
        AdsWrapper.HideBanner();

        Assert.Equal(["banner", "hide-banner"], world.Ads.Shown);
    }
}
