using Engine;
using Ostrel;
using Prison.ThirdParty;
using Services.Networking;
using Services.Review;

namespace Content.Dev;

/// <summary>
/// Development shortcuts for the ads and the vendor stand-ins: F8 makes the network check fail (and pass again),
/// F9 asks for an interstitial and F10 for a rewarded ad through the game's ads adapter (the SDK's rules decide),
/// F11 switches the banner on and off, F12 opens the store's rating dialog. Installed only in development runs.
/// </summary>
public sealed class DevKeys : Behaviour
{
    public const string Placement = "DevKeys";
    public const Key OfflineKey = Key.F8;
    public const Key InterstitialKey = Key.F9;
    public const Key RewardedKey = Key.F10;
    public const Key BannerKey = Key.F11;
    public const Key ReviewKey = Key.F12;

    private bool _bannerShown = true;

    /// <summary>Adds the keys to a game object that lives across scene loads.</summary>
    public static DevKeys Install()
    {
        var go = new GameObject("Dev Keys");
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<DevKeys>();
    }

    /// <summary>Makes the network check fail, or answers from the system again; the no-internet popup looks at once.</summary>
    public static void ForceOffline(bool offline)
    {
        NetworkReachability.Override(offline ? Reachability.NotReachable : null);
        Log.Info(offline ? "Dev keys: the network check now fails" : "Dev keys: the network check asks the system again");
        PopupNoInternet.ForceCheck();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(OfflineKey))
            ForceOffline(NetworkReachability.IsReachable);
        if (Input.GetKeyDown(InterstitialKey) && !OstrelAdsSdk.ShowInterstitial(Placement, []))
            Log.Info("Dev keys: the ad rules refused the interstitial, or none is ready");
        if (Input.GetKeyDown(RewardedKey) && AdsWrapper.IsRewardedReady())
            AdsWrapper.ShowRewarded(rewarded => Log.Info(rewarded ? "Dev keys: reward granted" : "Dev keys: the rewarded ad closed without its reward"), Placement, []);
        if (Input.GetKeyDown(BannerKey))
            ToggleBanner();
        if (Input.GetKeyDown(ReviewKey))
            AskForReview().Forget(this);
    }

    private void ToggleBanner()
    {
        _bannerShown = !_bannerShown;
        if (_bannerShown)
            AdsWrapper.ShowBanner();
        else
            AdsWrapper.HideBanner();
    }

    private static async Task AskForReview()
    {
        LocalReviewManager review = LocalReviewManager.Current;
        if (review.Dialog is not null)
            return;
        ReviewRequestResult request = await review.RequestReviewFlowAsync();
        if (request.Info is null)
        {
            Log.Warning($"Dev keys: the review request failed ({request.Error})");
            return;
        }
        ReviewErrorCode launched = await review.LaunchReviewFlowAsync(request.Info);
        Log.Info($"Dev keys: the review flow ended ({launched}, {review.LastSubmittedStars?.ToString() ?? "no"} stars)");
    }
}
