using Engine;
using Engine.Json;

namespace Ostrel;

/// <summary>
/// The remotely tuned settings: each public field is one remote key, read by features at the moment of use.
/// <see cref="CONFIG"/> keeps the built-in defaults until a fetched configuration replaces it whole. The
/// record also answers the ads facade's rule queries from the rules decoded out of "adsConfigStr".
/// </summary>
public sealed class RemoteConfig
{
    /// <summary>The live record.</summary>
    public static RemoteConfig CONFIG
    {
        get => s_config.Value;
        set => s_config.Value = value;
    }
    private static readonly RuntimeLocal<RemoteConfig> s_config = new(() => new());

    // Set only by the SDK's ad sample scene: no delays, no spacing, no session gate.
    internal static bool isTestMode
    {
        get => s_isTestMode.Value;
        set => s_isTestMode.Value = value;
    }
    private static readonly RuntimeLocal<bool> s_isTestMode = new();

    public bool adsBreakEnable = true;
    public bool adsWhenCheckpointEnable = true;
    public bool adsWhenDieEnable = true;
    public bool ratingEnabled = true;
    public int ratingCheckpointRepeatCount = 5;
    public bool liveCountEnabled;
    public int liveCountStart = 3;
    public int liveCountRevive = 3;
    public int maxEnergyLimit = 100;
    public int maxEnergy = 60;
    public bool checkpointSkipEnable = true;
    public int checkpointSkipDieCount = 3;
    public bool checkpointUnlockSkinEnable = true;
    public int checkpointCountPerUnlockSkin = 2;
    public bool checkpointAds;
    public bool characterNonIPEnable;

    /// <summary>Ads are off from this app version on; 0 or less for no cut-off.</summary>
    public int upAppVersion = -1;
    public string? adsConfigStr;
    public bool logEnable = true;
    public bool checkNoInternetEnable;

    /// <summary>Share of purchase revenue reported to the attribution service.</summary>
    public float ratioIAP = 0.7f;

    private AdsConfig? _adsConfig = new();

    /// <summary>Raised after each applied fetch.</summary>
    public static event Action? EventLoadConfigComplete
    {
        add => s_loadConfigComplete.Value += value;
        remove => s_loadConfigComplete.Value -= value;
    }
    private static readonly RuntimeLocal<Action?> s_loadConfigComplete = new();

    /// <summary>The decoded ad rules; null when a fetched "adsConfigStr" was the JSON null.</summary>
    internal AdsConfig? AdsRules => _adsConfig;

    public static void Init()
    {
    }

    public void SetTestMode() => isTestMode = true;

    /// <summary>Decodes "adsConfigStr" into the ad rules; an empty text keeps the current ones, a broken one gives the defaults.</summary>
    public void DecodeData()
    {
        if (string.IsNullOrEmpty(adsConfigStr))
            return;
        try
        {
            _adsConfig = JsonRecord.FromJson<AdsConfig>(adsConfigStr);
        }
        catch (FormatException e)
        {
            Log.Error("RemoteConfig adsConfigStr does not read, using the default ad rules: " + e.Message);
            _adsConfig = new AdsConfig();
        }
    }

    public bool IsBlockInterstitial(string? placment) =>
        _adsConfig?.GetInterstitialConfig(placment) is { } entry && !entry.enable;

    public bool CheckInterstitialAvaiableInThisSession(string? interPlacement)
    {
        if (isTestMode || _adsConfig is null)
            return true;
        return _adsConfig.GetInterstitialConfig(interPlacement) is not { } entry || OstrelSdk.session >= entry.sessionToShow;
    }

    public float GetTimeStartToShowInterstitial(string? interPlacement)
    {
        if (isTestMode)
            return 0;
        if (_adsConfig is null)
            return 60;
        return _adsConfig.GetInterstitialConfig(interPlacement)?.timeStartShow ?? _adsConfig.timeStartToShowInter;
    }

    public float GetTimeBetweenShowInterstitial(string? interPlacement)
    {
        if (isTestMode)
            return 0;
        if (_adsConfig is null)
            return 40;
        return _adsConfig.GetInterstitialConfig(interPlacement)?.timeBetween ?? _adsConfig.timeBetweenShowInter;
    }

    public bool IsAdsBreakEnable(string? placement)
    {
        if (isTestMode || _adsConfig is null)
            return true;
        return _adsConfig.IsAdsBreakEnable(placement);
    }

    public bool IsAdsBreakSmallRect() => !isTestMode && _adsConfig is { isAdsBreakSmallRect: true };

    public float GetTimeStartToShowBanner() => isTestMode || _adsConfig is null ? 0 : _adsConfig.timeStartToShowBanner;

    public float GetTimeStartToShowMREC() => isTestMode || _adsConfig is null ? 0 : _adsConfig.timeStartToShowMREC;

    public float GetTimeStartToShowAppOpen() => isTestMode || _adsConfig is null ? 0 : _adsConfig.timeStartToShowAppOpen;

    public float GetTimeBetweenShowBannerCollapsible()
    {
        if (isTestMode)
            return 0;
        return _adsConfig?.timeBetweenShowBannerCollapsible ?? 30;
    }

    public bool IsShowAppOpenFirst() => !isTestMode && _adsConfig is { showAppOpenFirst: true } && !IsUpAppVersion();

    /// <summary>The publisher's switch that turns ads off from a given app version on.</summary>
    public bool IsUpAppVersion() => upAppVersion > 0 && AppUtils.GetAppVersion() >= upAppVersion;

    internal static void RaiseLoadConfigComplete() => s_loadConfigComplete.Value?.Invoke();
}
