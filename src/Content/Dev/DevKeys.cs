using Content.Controls;
using Engine;
using Ostrel;
using Prison.RateUs.Runtime;
using Prison.ThirdParty;
using Services.Networking;
using Services.Review;

namespace Content.Dev;

/// <summary>
/// Development shortcuts for the ads and the vendor stand-ins (keys in <see cref="GameControls"/>): the network
/// check failing (and passing again), an interstitial and a rewarded ad through the game's ads adapter (the SDK's
/// rules decide), the banner off and on, the store's rating dialog, the game's rate-us prompt (its own rules
/// decide). Installed only in development runs.
/// </summary>
public sealed class DevKeys : Behaviour
{
    public const string Placement = "DevKeys";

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
        if (Input.GetActionDown(GameControls.DevOffline))
            ForceOffline(NetworkReachability.IsReachable);
        if (Input.GetActionDown(GameControls.DevInterstitial) && !OstrelAdsSdk.ShowInterstitial(Placement, []))
            Log.Info("Dev keys: the ad rules refused the interstitial, or none is ready");
        if (Input.GetActionDown(GameControls.DevRewarded) && AdsWrapper.IsRewardedReady())
            AdsWrapper.ShowRewarded(rewarded => Log.Info(rewarded ? "Dev keys: reward granted" : "Dev keys: the rewarded ad closed without its reward"), Placement, []);
        if (Input.GetActionDown(GameControls.DevBanner))
            ToggleBanner();
        if (Input.GetActionDown(GameControls.DevReview))
            AskForReview().Forget(this);
        if (Input.GetActionDown(GameControls.DevRateUs))
            ShowRateUs();
    }

    private static void ShowRateUs()
    {
        if (FindFirstObjectByType<RateUsController>() is { } rateUs)
            rateUs.ShowRateUsPopup();
        else
            Log.Info("Dev keys: there is no rate-us prompt in this scene");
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
