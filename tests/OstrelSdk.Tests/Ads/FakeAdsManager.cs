/*
 * Stands in for an ad network with no timing of its own: a show call records its name and keeps
 * the caller's callback until the test closes the ad or makes it fail. One callback is held per
 * full-screen format, and closing a format that has none pending throws.
 */
namespace Ostrel.Tests.Ads;

/// <summary>An ad network the test drives: it says what is ready, records what was shown and closes ads on request.</summary>
internal sealed class FakeAdsManager : IAdsManager
{
    /// <summary>
    /// A second show before the close would overwrite this callback, and the first caller would
    /// then get no answer.
    /// </summary>
    private Action? _interstitialClosed;
    private Action<bool>? _rewarded;
    private Action? _appOpenClosed;

    public bool InterstitialReady { get; set; } = true;
    public bool RewardedReady { get; set; } = true;
    public List<string> Calls { get; } = [];

    public event Action<GameLoggerAdsType, string>? DisplayFailed;

    public void ShowInterstitial(Action onClosed)
    {
        Calls.Add("interstitial");
        _interstitialClosed = onClosed;
    }

    public bool IsInterstitialReady() => InterstitialReady;

    public void ShowRewarded(Action<bool> onRewarded)
    {
        Calls.Add("rewarded");
        _rewarded = onRewarded;
    }

    public bool IsRewardedReady() => RewardedReady;

    public void ShowAppOpen(Action onClosed)
    {
        Calls.Add("app-open");
        _appOpenClosed = onClosed;
    }

    public void ShowBanner() => Calls.Add("banner");

    public void HideBanner() => Calls.Add("hide-banner");

    public void ReloadBanner() => Calls.Add("reload-banner");

    public void ShowMREC(AdsViewPosition position) => Calls.Add("mrec " + position);

    public void HideMREC() => Calls.Add("hide-mrec");

    public void CloseInterstitial() => Take(ref _interstitialClosed)();

    public void FinishRewarded(bool rewarded)
    {
        Action<bool> done = _rewarded ?? throw new InvalidOperationException("No rewarded ad is up.");
        // Cleared before the callback runs, so a callback that shows another rewarded ad keeps its
        // newly stored one.
        _rewarded = null;
        done(rewarded);
    }

    public void CloseAppOpen() => Take(ref _appOpenClosed)();

    /// <summary>What a network does when the ad it was asked for cannot go on screen.</summary>
    public void FailInterstitialDisplay()
    {
        // The failure is raised before the close, so a listener already knows the ad failed when
        // its close callback runs.
        DisplayFailed?.Invoke(GameLoggerAdsType.INTERSTITIAL, "scripted");
        CloseInterstitial();
    }

    public void FailRewardedDisplay()
    {
        DisplayFailed?.Invoke(GameLoggerAdsType.REWARDED, "scripted");
        FinishRewarded(false);
    }

    private static Action Take(ref Action? pending)
    {
        // Throwing here makes a test fail clearly when it closes an ad that was not shown, or
        // closes the same one twice.
        Action done = pending ?? throw new InvalidOperationException("No such ad is up.");
        pending = null;
        return done;
    }
}
