using Engine.DebugTools;
using Ostrel;

namespace Game;

/// <summary>Testers' ads page: the ad switches of the ads block and buttons that ask for each kind of ad.</summary>
public sealed class DebugPageAds : DebugPage
{
    public override string Title => "Ads";

    protected override void Initialize()
    {
        AddToggle("Reward Enabled", DataAds.RewardEnabled.Value, value => DataAds.RewardEnabled.Value = value);
        AddToggle("Interstitial Enabled", DataAds.InterEnabled.Value, value => DataAds.InterEnabled.Value = value);
        AddToggle("Banner Enabled", DataAds.BannerEnabled.Value, value => DataAds.BannerEnabled.Value = value);
        AddButton("Show Interstitial", () => AdsHelper.ShowInterstitial(AdsPlacement.Unset));
        AddButton("Show Reward", () => AdsHelper.ShowRewarded(null, AdsPlacement.Unset));
        AddButton("Show Banner", OstrelAdsSdk.ShowBanner);
        AddButton("Hide Banner", OstrelAdsSdk.HideBanner);
    }
}
