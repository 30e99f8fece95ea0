/*
 * Takes the place of the ad network behind the SDK: a show call returns at once and leaves only
 * its record. A rewarded ad then counts as up until the test calls FinishRewarded, which passes
 * the outcome to the callback kept from ShowRewarded. The close callbacks of interstitial and
 * app-open ads are not invoked.
 */
using Ostrel;

namespace Game.Tests.Fixtures;

/// <summary>An ad network that is always ready unless told otherwise, and records what it was asked to show.</summary>
public sealed class FakeAds : IAdsManager
{
    private Action<bool>? _rewarded;

    public bool InterstitialReady { get; set; } = true;
    public bool RewardedReady { get; set; } = true;
    public List<string> Shown { get; } = [];

    /// <summary>The placement of each full-screen ad shown, as "interstitial:Placement" or "rewarded:Placement".</summary>
    public List<string> Placements { get; } = [];

    public event Action<GameLoggerAdsType, string>? DisplayFailed
    {
        add { }
        remove { }
    }

    public void ShowInterstitial(Action onClosed)
    {
        Shown.Add("interstitial");
        // The placement is read from the SDK's static field at the moment of the call, so it must
        // be set before the ad is shown.
        Placements.Add("interstitial:" + OstrelAdsSdk.placementTemp);
    }

    public bool IsInterstitialReady() => InterstitialReady;

    public void ShowRewarded(Action<bool> onRewarded)
    {
        Shown.Add("rewarded");
        Placements.Add("rewarded:" + OstrelAdsSdk.placementTemp);
        _rewarded = onRewarded;
    }

    public bool IsRewardedReady() => RewardedReady;

    public void ShowAppOpen(Action onClosed) => Shown.Add("app-open");

    public void ShowBanner() => Shown.Add("banner");

    public void HideBanner() => Shown.Add("hide-banner");

    public void ReloadBanner()
    {
    }

    public void ShowMREC(AdsViewPosition position)
    {
    }

    public void HideMREC()
    {
    }

    public void FinishRewarded(bool rewarded)
    {
        Action<bool> callback = _rewarded ?? throw new InvalidOperationException("No rewarded ad is up.");
        // Cleared before the call, so a callback that shows another rewarded ad keeps its new
        // registration, and finishing the same ad twice throws.
        _rewarded = null;
        callback(rewarded);
    }
}
