/*
 * Adapts the callback-based ad network to the IAdsManager contract that OstrelAdsSdk calls. The
 * constructor takes the unit ids from the configuration and starts the network; its completion
 * event then wires the handlers of each configured format and begins the first loads. From there
 * the full-screen formats run in a cycle: a show stores the caller's callback, the network's
 * hidden event invokes it, and the next load starts. Paid impressions take a separate path, going
 * to analytics and attribution at once and to the event log after a short delay, with the
 * placement that OstrelAdsSdk left in placementTemp.
 */
using Engine;
using Engine.Tweening;
using Services.Ads;
using Services.Analytics;
using Services.Attribution;

namespace Ostrel;

/// <summary>
/// The facade's ad network: keeps one interstitial, one rewarded and one app-open ad loading in the background
/// (load failures retried after 2, 4, 8, 16, 32, then 64 s), turns the network's callbacks into the facade's
/// close and reward callbacks, and reports every paid impression to analytics, attribution and the event log.
/// A format whose unit id is empty in <see cref="OstrelConfig"/> is never set up and never ready.
/// </summary>
public sealed class MediationAdsManager : IAdsManager
{
    /// <summary>How the analytics service and the attribution service name this mediation layer.</summary>
    public const string AdPlatform = "local_ad_network";

    private const string Currency = "USD";
    /// <summary>
    /// Caps the shift in RetryDelaySeconds: 1 &lt;&lt; 6 is 64 seconds, the longest wait between
    /// loads.
    /// </summary>
    private const int MaxRetryExponent = 6;
    /// <summary>
    /// Wait between the network's revenue callback and the event-log report; placementTemp is read
    /// only after it has passed.
    /// </summary>
    private const float RevenueHandOverSeconds = 0.1f;

    private readonly LocalAdNetwork _network;
    private readonly string _interstitialUnit;
    private readonly string _rewardedUnit;
    private readonly string _bannerUnit;
    private readonly string _appOpenUnit;
    private readonly string _mrecUnit;

    /// <summary>
    /// Counts load failures since the last successful load; ScheduleReload raises it and the Loaded
    /// handler sets it back to zero.
    /// </summary>
    private int _interstitialRetryAttempt;
    private int _rewardedRetryAttempt;
    /// <summary>
    /// Carries the reward from RewardReceived to Hidden, where the caller hears of it; cleared at
    /// the start of each show.
    /// </summary>
    private bool _isRewarded;

    // The banner exists only once the network has started; a show or hide asked for before then is kept for it.
    private bool _bannerCreated;
    private bool _bannerWanted;
    /// <summary>
    /// The pending retry of the format, kept so that a further failure can cancel it before
    /// scheduling another.
    /// </summary>
    private Tween? _tweenInterstitial;
    private Tween? _tweenRewardedVideo;

    /// <summary>Starts the network; the formats are set up once it has initialised.</summary>
    public MediationAdsManager()
    {
        // With no configuration asset each unit id becomes empty, so the Initialize methods return
        // early and no format is set up.
        OstrelConfig? config = OstrelConfig.CONFIG;
        _interstitialUnit = config?.mediationInterstitial ?? "";
        _rewardedUnit = config?.mediationRewarded ?? "";
        _bannerUnit = config?.mediationBanner ?? "";
        _appOpenUnit = config?.mediationAppOpen ?? "";
        _mrecUnit = config?.mediationMREC ?? "";
        _network = LocalAdNetwork.Current;
        // Subscribed before Initialize, so a completion raised during that call is not missed.
        _network.InitializationCompleted += OnInitialized;
        _network.Initialize();
    }

    public event Action<GameLoggerAdsType, string>? DisplayFailed;

    /// <summary>
    /// These three hold one callback each: a show assigns with = rather than +=, so the newest
    /// caller replaces the previous one and a close is never reported to an earlier caller.
    /// </summary>
    private event Action? _eventInterstitialClosed;
    private event Action<bool>? _eventRewarded;
    private event Action? _eventAppOpenClosed;

    /// <summary>Consecutive load failures of each format, for the retry delay.</summary>
    internal int InterstitialRetryAttempt => _interstitialRetryAttempt;
    internal int RewardedRetryAttempt => _rewardedRetryAttempt;

    /// <summary>A banner has loaded at least once.</summary>
    internal bool IsBannerLoaded { get; private set; }

    public void ShowInterstitial(Action onClosed)
    {
        // The refusal raises DisplayFailed before onClosed runs, so OstrelAdsSdk already has its
        // failure flag set and logs FAIL instead of COMPLETE.
        if (RefuseWhileAnotherIsUp(GameLoggerAdsType.INTERSTITIAL))
        {
            onClosed?.Invoke();
            return;
        }
        // Stored before the network is asked, so the callback is in place even if the failure or
        // close arrives during the call.
        _eventInterstitialClosed = onClosed;
        _network.ShowInterstitial(_interstitialUnit);
    }

    public bool IsInterstitialReady() => _network.IsInterstitialReady(_interstitialUnit);

    public void ShowRewarded(Action<bool> onRewarded)
    {
        if (RefuseWhileAnotherIsUp(GameLoggerAdsType.REWARDED))
        {
            onRewarded?.Invoke(false);
            return;
        }
        _eventRewarded = onRewarded;
        // Without this reset, a reward earned in an earlier ad would count for this one.
        _isRewarded = false;
        _network.ShowRewarded(_rewardedUnit);
    }

    public bool IsRewardedReady() => _network.IsRewardedReady(_rewardedUnit);

    public void ShowAppOpen(Action onClosed)
    {
        // An unconfigured format has no Hidden handler to report a close later, so the caller is
        // answered here.
        if (_appOpenUnit.Length == 0)
        {
            onClosed?.Invoke();
            return;
        }
        if (!_network.IsAppOpenReady(_appOpenUnit))
        {
            LoadAppOpen();
            return;
        }
        _eventAppOpenClosed = onClosed;
        _network.ShowAppOpen(_appOpenUnit);
    }

    public void ShowBanner()
    {
        // Recorded even before the banner exists; InitializeBanner reads it to choose between
        // showing and hiding.
        _bannerWanted = true;
        if (_bannerCreated)
            _network.ShowBanner(_bannerUnit);
    }

    public void HideBanner()
    {
        _bannerWanted = false;
        if (_bannerCreated)
            _network.HideBanner(_bannerUnit);
    }

    /// <summary>The banner reloads by itself.</summary>
    public void ReloadBanner()
    {
    }

    public void ShowMREC(AdsViewPosition position)
    {
        if (_mrecUnit.Length == 0)
            return;
        // The cast passes the number through unchanged, BottomCenter as 7 for example, so both
        // enums must keep the same values.
        _network.UpdateMRecPosition(_mrecUnit, (AdViewPosition)position);
        _network.ShowMRec(_mrecUnit);
        _network.StartMRecAutoRefresh(_mrecUnit);
    }

    public void HideMREC()
    {
        if (_mrecUnit.Length == 0)
            return;
        _network.HideMRec(_mrecUnit);
        _network.StopMRecAutoRefresh(_mrecUnit);
    }

    public void LoadInterstitial() => _network.LoadInterstitial(_interstitialUnit);

    public void LoadRewarded() => _network.LoadRewarded(_rewardedUnit);

    public void LoadAppOpen() => _network.LoadAppOpen(_appOpenUnit);

    /// <summary>The ad type the event log knows a unit id by.</summary>
    public string GetAdsType(string unitId)
    {
        // The first match wins, so if two formats shared a unit id the earlier one here would be
        // reported.
        if (unitId == _interstitialUnit)
            return "INTERSTITIAL";
        if (unitId == _rewardedUnit)
            return "REWARDED";
        if (unitId == _bannerUnit)
            return "BANNER";
        if (unitId == _appOpenUnit)
            return "OPEN_ADS";
        if (unitId == _mrecUnit)
            return "MREC";
        return "UNKNOWN";
    }

    /// <summary>Seconds before the next load after <paramref name="failures"/> failures in a row.</summary>
    internal static float RetryDelaySeconds(int failures) => 1 << Math.Min(MaxRetryExponent, failures);

    private void OnInitialized()
    {
        // The network raises this again for every later start request; the formats are set up once.
        _network.InitializationCompleted -= OnInitialized;
        InitializeInterstitial();
        InitializeRewarded();
        InitializeBanner();
        InitializeAppOpen();
        InitializeMRec();
        foreach (AdFormatEvents events in new[] { _network.Interstitial, _network.Rewarded, _network.Banner, _network.AppOpen, _network.MRec })
            events.RevenuePaid += info => OnAdRevenuePaidEvent(info.UnitId, info);
    }

    private void InitializeInterstitial()
    {
        if (_interstitialUnit.Length == 0)
            return;
        AdFormatEvents events = _network.Interstitial;
        // After a success the next failure waits 2 seconds again, however long the previous run of
        // failures was.
        events.Loaded += _ => _interstitialRetryAttempt = 0;
        events.LoadFailed += (_, _) => _tweenInterstitial = ScheduleReload(ref _interstitialRetryAttempt, _tweenInterstitial, LoadInterstitial);
        // The order matters: DisplayFailed has to reach OstrelAdsSdk before the close callback,
        // which reads the failure flag to pick the logged state. The replacement ad is requested
        // last.
        events.DisplayFailed += (_, error) =>
        {
            DisplayFailed?.Invoke(GameLoggerAdsType.INTERSTITIAL, error.Message);
            _eventInterstitialClosed?.Invoke();
            LoadInterstitial();
        };
        events.Hidden += _ =>
        {
            _eventInterstitialClosed?.Invoke();
            LoadInterstitial();
        };
        LoadInterstitial();
    }

    private void InitializeRewarded()
    {
        if (_rewardedUnit.Length == 0)
            return;
        AdFormatEvents events = _network.Rewarded;
        events.Loaded += _ => _rewardedRetryAttempt = 0;
        events.LoadFailed += (_, _) => _tweenRewardedVideo = ScheduleReload(ref _rewardedRetryAttempt, _tweenRewardedVideo, LoadRewarded);
        events.DisplayFailed += (_, error) =>
        {
            DisplayFailed?.Invoke(GameLoggerAdsType.REWARDED, error.Message);
            _eventRewarded?.Invoke(false);
            LoadRewarded();
        };
        // Only notes the reward; the caller is told once the ad is hidden, so a rewarded ad closed
        // early reports false.
        events.RewardReceived += (_, _) => _isRewarded = true;
        events.Hidden += _ =>
        {
            _eventRewarded?.Invoke(_isRewarded);
            LoadRewarded();
        };
        LoadRewarded();
    }

    private void InitializeBanner()
    {
        if (_bannerUnit.Length == 0)
            return;
        _network.Banner.Loaded += _ => IsBannerLoaded = true;
        _network.CreateBanner(_bannerUnit, AdViewPosition.BottomCenter, new Color(0f, 0f, 0f, 0f));
        _bannerCreated = true;
        // Sets the visibility explicitly after creation, so a banner nobody has asked for stays
        // hidden.
        if (_bannerWanted)
            _network.ShowBanner(_bannerUnit);
        else
            _network.HideBanner(_bannerUnit);
    }

    private void InitializeAppOpen()
    {
        if (_appOpenUnit.Length == 0)
            return;
        AdFormatEvents events = _network.AppOpen;
        events.Hidden += _ =>
        {
            _eventAppOpenClosed?.Invoke();
            LoadAppOpen();
        };
        // OstrelAdsSdk.InitAds constructs this adapter before it adds the app-open manager, so
        // INSTANCE can still be null when an ad loads; the check is then skipped.
        events.Loaded += _ => OstrelAppOpenManager.INSTANCE?.CheckShowAppOpenFirst();
        LoadAppOpen();
    }

    private void InitializeMRec()
    {
        if (_mrecUnit.Length == 0)
            return;
        _network.CreateMRec(_mrecUnit, AdViewPosition.TopCenter);
        // Keeps the new rectangle off screen until ShowMREC asks for it.
        _network.HideMRec(_mrecUnit);
    }

    /// <summary>
    /// Raises the counter before computing the delay, so the first failure waits 1 &lt;&lt; 1 = 2
    /// seconds, the sixth 64, and the seventh still 64. The caller must store the returned tween in
    /// the field it passed as pending, or the next failure could not cancel it. Ignoring the time
    /// scale lets retries continue while the game is paused.
    /// </summary>
    private static Tween ScheduleReload(ref int attempt, Tween? pending, Action load)
    {
        attempt++;
        pending?.Kill();
        return Tween.DelayedCall(RetryDelaySeconds(attempt), load, ignoreTimeScale: true);
    }

    // The network puts one full-screen ad up at a time; a second show would take over the first one's callback.
    private bool RefuseWhileAnotherIsUp(GameLoggerAdsType type)
    {
        if (!_network.IsFullScreenAdShowing)
            return false;
        DisplayFailed?.Invoke(type, "Another full-screen ad is on screen");
        return true;
    }

    /// <summary>
    /// Analytics and attribution are called within the network's callback; the event-log report is
    /// started without being awaited, so the callback returns before it is written.
    /// </summary>
    private void OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        LocalAnalytics.Current.LogEvent("ad_impression",
            new AnalyticsParameter("ad_platform", AdPlatform),
            new AnalyticsParameter("ad_source", adInfo.NetworkName),
            new AnalyticsParameter("ad_unit_name", adUnitId),
            new AnalyticsParameter("ad_format", adInfo.Placement ?? ""),
            new AnalyticsParameter("value", adInfo.Revenue),
            new AnalyticsParameter("currency", Currency));
        LocalAttribution.Current.TrackAdRevenue(new AdRevenueReport(AdPlatform, adInfo.Revenue, Currency, adInfo.NetworkName, adUnitId, adInfo.Placement));
        ReportRevenueLater(adUnitId, adInfo).Forget();
    }

    private async Task ReportRevenueLater(string adUnitId, AdInfo adInfo)
    {
        await GameTask.Delay(RevenueHandOverSeconds, TimeKind.Unscaled);
        string type = GetAdsType(adUnitId);
        // A banner reports a fixed placement and returns early, so its impressions neither use nor
        // clear the placement of a full-screen ad.
        if (type == "BANNER")
        {
            OstrelSdk.LogAdsRevenue(type, adInfo.Revenue, Currency, adInfo.NetworkName, adUnitId, "Banner");
            return;
        }
        OstrelSdk.LogAdsRevenue(type, adInfo.Revenue, Currency, adInfo.NetworkName, adUnitId, OstrelAdsSdk.placementTemp);
        // Cleared once used, so a later report does not repeat this placement unless another
        // accepted ad has set it again.
        OstrelAdsSdk.placementTemp = null;
    }
}
