using Engine;
using Prison.ThirdParty;

namespace Content.Gameplay;

/// <summary>The gameplay scene's ads: the automatic interstitial loop and, for now, the banner over the level.</summary>
public static class AdsRig
{
    public static void Build()
    {
        new GameObject("AutoAds").AddComponent<AutoAds>();
        new GameObject("Banner Stand-In").AddComponent<BannerStandIn>();
    }
}
