namespace Ostrel;

/// <summary>
/// The ad network behind the facade. Close and reward callbacks come later, from the network's own callbacks;
/// an ad the network cannot put on screen still reports its close (interstitial) or no reward (rewarded), after
/// <see cref="DisplayFailed"/>.
/// </summary>
public interface IAdsManager
{
    void ShowInterstitial(Action onClosed);

    bool IsInterstitialReady();

    /// <summary>Reports true when the reward arrived before the ad closed.</summary>
    void ShowRewarded(Action<bool> onRewarded);

    bool IsRewardedReady();

    void ShowAppOpen(Action onClosed);

    void ShowBanner();

    void HideBanner();

    void ReloadBanner();

    void ShowMREC(AdsViewPosition position);

    void HideMREC();

    /// <summary>A full-screen ad of this type could not be shown, with the network's reason; raised before its close is reported.</summary>
    event Action<GameLoggerAdsType, string>? DisplayFailed;
}
