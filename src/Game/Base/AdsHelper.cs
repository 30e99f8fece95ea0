using Corvane;
using Corvane.View;
using Engine;
using Ostrel;

namespace Game;

/// <summary>
/// The base layer's way to the SDK's ads. Placements travel as their lower-cased names, interstitials carry the
/// game's name, an ad break shows the layer's own short popup on the view stack first, and a missing rewarded ad
/// is told to the player.
/// </summary>
public static class AdsHelper
{
    public const string NoAdsMessage = "No ads available at the moment, try again later!";
    public const float AdsBreakSeconds = 2f;

    // Shared by all ad breaks: a new break abandons one still pushing its popup.
    private static readonly RuntimeLocal<CancelToken> s_cancelToken = new(() => new CancelToken());

    public static void ShowBanner() => OstrelAdsSdk.ShowBanner();

    public static void HideBanner() => OstrelAdsSdk.HideBanner();

    public static void ShowInterstitial(AdsPlacement placement) => ShowInterstitial(PlacementName(placement));

    /// <summary>Asks for an interstitial with the game's name; the SDK's rules decide and nobody hears the outcome.</summary>
    public static void ShowInterstitial(string placement) =>
        OstrelAdsSdk.ShowInterstitial(placement, ["minigame_title", FactoryMiniGame.Config?.Type.ToString() ?? ""]);

    /// <summary><paramref name="onReward"/> hears whether the ad was watched to its reward; without a ready ad, false at once.</summary>
    public static void ShowRewarded(Action<bool>? onReward, AdsPlacement placement)
    {
        if (OstrelAdsSdk.IsRewardedReady())
        {
            OstrelAdsSdk.ShowRewarded(onReward ?? (_ => { }), PlacementName(placement), []);
            return;
        }
        UINotificationText.Push(NoAdsMessage);
        onReward?.Invoke(false);
    }

    public static bool IsInterstitialOKToShow(string placement) => OstrelAdsSdk.CheckShowInterstitialAble(placement);

    public static bool IsInterstitialOKToShow(AdsPlacement placement) => IsInterstitialOKToShow(PlacementName(placement));

    /// <summary>When an interstitial may show now: the ad-break popup for 2 s (remote switch permitting), then the interstitial.</summary>
    public static void ShowInterstitialBreak(AdsPlacement placement) => InterstitialBreakAsync(placement).Forget();

    /// <summary>The text a placement travels as.</summary>
    public static string PlacementName(AdsPlacement placement) => placement.ToString().ToLowerInvariant();

    private static async Task InterstitialBreakAsync(AdsPlacement placement)
    {
        if (!IsInterstitialOKToShow(placement))
            return;
        if (RemoteConfig.CONFIG.adsBreakEnable)
        {
            CancelToken cancelToken = s_cancelToken.Value;
            cancelToken.Cancel();
            View? view = await ViewHelper.PushAsync(FactoryPrefab.AdsBreakPopup, cancelToken.Token);
            await GameTask.Delay(AdsBreakSeconds, TimeKind.Scaled);
            // A change of scene during the wait has closed it already; a second close does nothing.
            view?.Close();
        }
        ShowInterstitial(placement);
    }
}
