using Engine;
using Prison.ThirdParty;

namespace Content.Gameplay;

/// <summary>The gameplay scene's ads: the automatic interstitial loop. The banner is the tutorial's saved data's to show or hold back.</summary>
public static class AdsRig
{
    public static void Build()
    {
        new GameObject("AutoAds").AddComponent<AutoAds>();
    }
}
