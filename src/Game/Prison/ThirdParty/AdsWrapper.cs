using Engine;
using Ostrel;
using Prison.Toast.Core;
using Prison.Toast.Runtime;

namespace Prison.ThirdParty;

/// <summary>
/// The prison game's way to the SDK's ads: callers name a <see cref="Placement"/> and the SDK's rules decide.
/// The developer switch for free rewards grants every reward at once without an ad.
/// </summary>
public static class AdsWrapper
{
    private const float NoAdsToastSeconds = 2f;

#pragma warning disable IDE1006 // the name the SDK's callers know
    public static bool isShowBreak
    {
        get => s_isShowBreak.Value;
        set => s_isShowBreak.Value = value;
    }
#pragma warning restore IDE1006
    private static readonly RuntimeLocal<bool> s_isShowBreak = new();
#pragma warning disable IDE1006 // the name the SDK's callers know
    public static bool isFreeInterstitial
    {
        get => s_isFreeInterstitial.Value;
        set => s_isFreeInterstitial.Value = value;
    }
#pragma warning restore IDE1006
    private static readonly RuntimeLocal<bool> s_isFreeInterstitial = new();
#pragma warning disable IDE1006 // the name the SDK's callers know
    public static bool isFreeRewarded
    {
        get => s_isFreeRewarded.Value;
        set => s_isFreeRewarded.Value = value;
    }
#pragma warning restore IDE1006
    private static readonly RuntimeLocal<bool> s_isFreeRewarded = new();

    public static bool IsInterstitialFree
    {
        get => isFreeInterstitial;
        set => isFreeInterstitial = value;
    }

    public static bool IsRewardedFree
    {
        get => isFreeRewarded;
        set => isFreeRewarded = value;
    }

    public static void ShowBanner() => OstrelAdsSdk.ShowBanner();

    public static void HideBanner() => OstrelAdsSdk.HideBanner();

    /// <summary>Asks for an interstitial; whether one shows is the SDK's decision and nobody hears about it.</summary>
    public static void ShowInterstitial(string placement, object?[] parameters) => OstrelAdsSdk.ShowInterstitial(placement, parameters);

    /// <summary><paramref name="onRewarded"/> hears true when the ad was watched to its reward, false otherwise.</summary>
    public static void ShowRewarded(Action<bool>? onRewarded, string placement, object?[] parameters)
    {
        if (isFreeRewarded)
        {
            onRewarded?.Invoke(true);
            return;
        }
        OstrelAdsSdk.ShowRewarded(onRewarded ?? (_ => { }), placement, parameters);
    }

    /// <summary>Whether a rewarded ad is ready; when none is, the player is told so.</summary>
    public static bool IsRewardedReady()
    {
        if (OstrelAdsSdk.IsRewardedReady())
        {
            isShowBreak = false;
            return true;
        }
        ToastBootstrap.ShowLocalized(ToastKeys.NoAdsAvailable, ToastType.Info, NoAdsToastSeconds);
        return false;
    }
}
