using Content.Art;
using Engine.Assets;
using Ostrel;

namespace Content.Sdk;

/// <summary>
/// The publisher SDK's build settings for this game, where the SDK looks for them: the studio and the game's icon
/// for the boot screen, the local ad network's unit ids and the local attribution service's app token (neither
/// is a secret; the real keys come from settings).
/// </summary>
public static class SdkConfigAsset
{
    public const string InterstitialUnit = "local-interstitial";
    public const string RewardedUnit = "local-rewarded";
    public const string BannerUnit = "local-banner";
    public const string AppOpenUnit = "local-app-open";
    public const string MRecUnit = "local-mrec";
    public const string AttributionAppToken = "local-attribution-app";

    /// <summary>Start-up hook: registers the asset unless a test or a build has put its own there.</summary>
    public static void Register()
    {
        ResourceCatalog resources = ResourceCatalog.Current;
        if (resources.Contains(OstrelConfig.ResourcePath))
            return;
        resources.Register(OstrelConfig.ResourcePath, () => new OstrelConfig
        {
            studio = GameStudio.KESTLOW,
            iconGame = GameIcon.Icon,
            mediationInterstitial = InterstitialUnit,
            mediationRewarded = RewardedUnit,
            mediationBanner = BannerUnit,
            mediationAppOpen = AppOpenUnit,
            mediationMREC = MRecUnit,
            attributionAppToken = AttributionAppToken,
        });
    }
}
