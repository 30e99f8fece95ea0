using System.Globalization;
using Engine;
using Engine.Persistence;

namespace Ostrel;

/// <summary>
/// The SDK's ads facade and the one place where the ad rules live: remove-ads, the build's free-ads switch, the
/// remote rules (version cut-off, per-placement entries, delay after the first open, spacing between full-screen
/// ads) and the network's readiness decide every ad; each accepted ad is logged to the event log. A refused or
/// unready ad calls the caller back at once with the negative outcome.
/// </summary>
public static class OstrelAdsSdk
{
    public const string RemoveAdsKey = "RemoveAds";
    public const string AppOpenPlacement = "AppOpen";

    // A stamp at or below this (nothing full-screen since the first seconds of the run) never holds an app-open ad back.
    private const float AppOpenStampFloor = 15f;
    private const float AppOpenSpacingSeconds = 30f;

    /// <summary>The network adapter; null until the ads start, and every ad is refused while it is.</summary>
    internal static IAdsManager? s_adsManager
    {
        get => s_adsManagerLocal.Value;
        set => s_adsManagerLocal.Value = value;
    }
    private static readonly RuntimeLocal<IAdsManager?> s_adsManagerLocal = new();

    /// <summary>Scaled seconds since the run began at which the last full-screen ad was accepted or closed.</summary>
    internal static float s_lastTimeShowInter
    {
        get => s_lastTimeShowInterLocal.Value;
        set => s_lastTimeShowInterLocal.Value = value;
    }
    private static readonly RuntimeLocal<float> s_lastTimeShowInterLocal = new();

    internal static bool s_isRemoveAds
    {
        get => s_isRemoveAdsLocal.Value;
        set => s_isRemoveAdsLocal.Value = value;
    }
    private static readonly RuntimeLocal<bool> s_isRemoveAdsLocal = new();

    // Set when the adapter reports that the interstitial it was asked for could not be shown.
    private static bool s_interstitialDisplayFailed
    {
        get => s_interstitialDisplayFailedLocal.Value;
        set => s_interstitialDisplayFailedLocal.Value = value;
    }
    private static readonly RuntimeLocal<bool> s_interstitialDisplayFailedLocal = new();

    /// <summary>The placement of the last full-screen ad accepted; the adapter's revenue report takes it.</summary>
#pragma warning disable IDE1006 // the name the SDK's callers know
    public static string? placementTemp
    {
        get => s_placementTemp.Value;
        set => s_placementTemp.Value = value;
    }
#pragma warning restore IDE1006
    private static readonly RuntimeLocal<string?> s_placementTemp = new();

    /// <summary>Creates the network adapter and the app-open manager, and reads the remove-ads flag.</summary>
    public static void InitAds()
    {
        s_lastTimeShowInter = 0f;
        UseAdsManager(new MediationAdsManager());
        new GameObject("OstrelAppOpen").AddComponent<OstrelAppOpenManager>();
        s_isRemoveAds = Preferences.GetInt(RemoveAdsKey, 0) == 1;
    }

    /// <summary>Puts an adapter behind the facade (the mediation adapter at start-up; a fake in tests).</summary>
    internal static void UseAdsManager(IAdsManager? adsManager)
    {
        if (s_adsManager is not null)
            s_adsManager.DisplayFailed -= OnDisplayFailed;
        s_adsManager = adsManager;
        if (adsManager is not null)
            adsManager.DisplayFailed += OnDisplayFailed;
    }

    /// <summary>Stores the flag; a banner already on screen stays until the caller hides it.</summary>
    public static void SetRemoveAds(bool removeAds)
    {
        Preferences.SetInt(RemoveAdsKey, removeAds ? 1 : 0);
        s_isRemoveAds = removeAds;
    }

    public static bool IsRemoveAds() => s_isRemoveAds;

    public static void ShowBanner()
    {
        if (!IsBannerOKToShow())
            return;
        Log.Info("Show Banner");
        s_adsManager?.ShowBanner();
    }

    public static void HideBanner() => s_adsManager?.HideBanner();

    public static void ReloadBanner() => s_adsManager?.ReloadBanner();

    public static bool IsBannerOKToShow() =>
        !s_isRemoveAds && !RemoteConfig.CONFIG.IsUpAppVersion() && RemoteConfig.CONFIG.GetTimeStartToShowBanner() <= SecondsSinceFirstOpen();

    public static bool ShowInterstitial(string placement, object?[]? parameters) => ShowInterstitial(null, placement, parameters);

    /// <summary>
    /// Shows an interstitial when the rules allow it and one is ready, behind the ad-break overlay when the
    /// placement asks for it; <paramref name="onClosed"/> runs when it closes, or at once when it is refused.
    /// </summary>
    public static bool ShowInterstitial(Action? onClosed, string placement, object?[]? parameters)
    {
        if (IsFreeAds)
        {
            onClosed?.Invoke();
            return true;
        }
        if (!IsInterstitialOKToShow(placement) || !IsInterstitialReady())
        {
            onClosed?.Invoke();
            return false;
        }
        OstrelSdk.LogAds(GameLoggerAdsType.INTERSTITIAL, GameLoggerAdsState.SHOW, placement, parameters);
        placementTemp = placement;
        Log.Info("OstrelAdsSdk.placementTemp=" + placement);
        s_lastTimeShowInter = Time.ElapsedTime;
        Log.Info("Show Interstitial");
        if (RemoteConfig.CONFIG.IsAdsBreakEnable(placement) && AdsLoading.INSTANCE is { } overlay)
            overlay.Show(() => StartShowInterstitial(onClosed, placement, parameters));
        else
            StartShowInterstitial(onClosed, placement, parameters);
        return true;
    }

    /// <summary>Hands the accepted interstitial to the network; its close calls back, logs and stamps the time.</summary>
    public static void StartShowInterstitial(Action? onClosed, string placement, object?[]? parameters)
    {
        if (s_adsManager is not { } ads)
        {
            onClosed?.Invoke();
            return;
        }
        s_interstitialDisplayFailed = false;
        ads.ShowInterstitial(() =>
        {
            GameLoggerAdsState state = s_interstitialDisplayFailed ? GameLoggerAdsState.FAIL : GameLoggerAdsState.COMPLETE;
            s_interstitialDisplayFailed = false;
            onClosed?.Invoke();
            OstrelSdk.LogAds(GameLoggerAdsType.INTERSTITIAL, state, placement, parameters);
            s_lastTimeShowInter = Time.ElapsedTime;
        });
    }

    /// <summary>The interstitial rule: the first condition that holds refuses.</summary>
    public static bool IsInterstitialOKToShow(string placement)
    {
        RemoteConfig config = RemoteConfig.CONFIG;
        if (s_isRemoveAds || IsBlockInterstitial(placement) || config.IsUpAppVersion() || !config.CheckInterstitialAvaiableInThisSession(placement))
            return false;
        if (config.GetTimeStartToShowInterstitial(placement) > SecondsSinceFirstOpen())
            return false;
        float sinceLast = Time.ElapsedTime - s_lastTimeShowInter;
        if (config.GetTimeBetweenShowInterstitial(placement) > sinceLast)
        {
            Log.Info("Interstitial not show: Time diff to last interstitial show time is not enough " + Seconds(sinceLast) + "s");
            return false;
        }
        return true;
    }

    /// <summary>Whether an interstitial would show now: free-ads off, the rule passes and the network has one ready.</summary>
    public static bool CheckShowInterstitialAble(string placement) =>
        !IsFreeAds && IsInterstitialOKToShow(placement) && !s_isRemoveAds && IsInterstitialReady();

    public static bool IsInterstitialReady() => s_adsManager?.IsInterstitialReady() ?? false;

    public static bool IsBlockInterstitial(string placement) => RemoteConfig.CONFIG.IsBlockInterstitial(placement);

    /// <summary>
    /// Shows a rewarded ad when one is ready; <paramref name="onReward"/> hears true when it was watched to the
    /// reward, false when it closed early or none was ready. Remove-ads and the timing rules do not apply.
    /// </summary>
    public static void ShowRewarded(Action<bool> onReward, string placement, object?[]? parameters)
    {
        ArgumentNullException.ThrowIfNull(onReward);
        if (IsFreeAds)
        {
            onReward(true);
            return;
        }
        if (s_adsManager is not { } ads || !ads.IsRewardedReady())
        {
            onReward(false);
            return;
        }
        OstrelSdk.LogAds(GameLoggerAdsType.REWARDED, GameLoggerAdsState.SHOW, placement, parameters);
        placementTemp = placement;
        s_lastTimeShowInter = Time.ElapsedTime;
        Log.Info("Show Rewarded");
        ads.ShowRewarded(rewarded =>
        {
            OstrelSdk.LogAds(GameLoggerAdsType.REWARDED, rewarded ? GameLoggerAdsState.COMPLETE : GameLoggerAdsState.FAIL, placement, parameters);
            onReward(rewarded);
            s_lastTimeShowInter = Time.ElapsedTime;
        });
    }

    public static bool IsRewardedReady() => s_adsManager?.IsRewardedReady() ?? false;

    /// <summary>
    /// An app-open ad, unless remove-ads, the start delay, the version cut-off or a full-screen ad less than 30 s
    /// ago holds it back; then <paramref name="actionComplete"/> runs at once. A network with none ready only
    /// starts loading one and never reports a close.
    /// </summary>
    public static void ShowAppOpen(Action? actionComplete)
    {
        RemoteConfig config = RemoteConfig.CONFIG;
        if (s_isRemoveAds || config.GetTimeStartToShowAppOpen() > SecondsSinceFirstOpen() || config.IsUpAppVersion())
        {
            actionComplete?.Invoke();
            return;
        }
        float sinceLast = Time.ElapsedTime - s_lastTimeShowInter;
        if (s_lastTimeShowInter > AppOpenStampFloor && sinceLast < AppOpenSpacingSeconds)
        {
            Log.Info("AppOpen not show: Time diff to last interstitial show time is not enough " + Seconds(sinceLast) + "s");
            actionComplete?.Invoke();
            return;
        }
        if (s_adsManager is not { } ads)
        {
            actionComplete?.Invoke();
            return;
        }
        s_lastTimeShowInter = Time.ElapsedTime;
        OstrelSdk.LogAds(GameLoggerAdsType.OPEN_ADS, GameLoggerAdsState.SHOW, AppOpenPlacement, null);
        placementTemp = AppOpenPlacement;
        ads.ShowAppOpen(() =>
        {
            OstrelSdk.LogAds(GameLoggerAdsType.OPEN_ADS, GameLoggerAdsState.COMPLETE, AppOpenPlacement, null);
            actionComplete?.Invoke();
            s_lastTimeShowInter = Time.ElapsedTime;
        });
    }

    /// <summary>Shows the medium rectangle; nothing in the game asks for one.</summary>
    public static bool ShowMREC(string placement, AdsViewPosition position)
    {
        if (IsFreeAds || !IsMRECOKToShow() || s_adsManager is not { } ads)
            return false;
        ads.ShowMREC(position);
        return true;
    }

    public static bool IsMRECOKToShow() => !s_isRemoveAds && RemoteConfig.CONFIG.GetTimeStartToShowMREC() <= SecondsSinceFirstOpen();

    public static void HideMREC() => s_adsManager?.HideMREC();

    private static bool IsFreeAds => OstrelConfig.CONFIG is { freeAds: true };

    private static long SecondsSinceFirstOpen() => AppUtils.CurrentTimeSeconds() - OstrelSdk.timeFirstOpen;

    private static string Seconds(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    private static void OnDisplayFailed(GameLoggerAdsType type, string reason)
    {
        Log.Warning($"Ad {type} could not be displayed: {reason}");
        if (type == GameLoggerAdsType.INTERSTITIAL)
            s_interstitialDisplayFailed = true;
    }
}
