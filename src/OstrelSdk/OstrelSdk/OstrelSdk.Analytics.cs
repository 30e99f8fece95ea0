using Engine;
using Engine.Persistence;

namespace Ostrel;

// The typed analytics entries: game events and ad events go to the event log, ad events are mirrored to the
// analytics service. Every entry drops its events until the start-up has finished.
public static partial class OstrelSdk
{
    // Two ad or play events closer than this in unscaled time: only the first is sent.
    private const float LogThrottleSeconds = 0.3f;

    /// <summary>A game event: its pairs followed by "eventName", sent as "log_evt". Dropped while the remote "logEnable" is off.</summary>
    public static void LogEvent(string eventName, object?[] keyValues)
    {
        if (!isInitialized || !LogEnabled)
            return;
        object?[] pairs = [.. keyValues ?? [], "eventName", eventName];
        OstrelLog.Log("log_evt", pairs);
    }

    /// <summary>
    /// An ad shown, completed or failed, as "log_ads"; at most one per 0.3 s of any type, except a failure, which
    /// often follows its show at once and is always sent.
    /// </summary>
    public static void LogAds(GameLoggerAdsType adsType, GameLoggerAdsState state, string placement, object?[]? keyValues)
    {
        if (!isInitialized || !LogEnabled || (state != GameLoggerAdsState.FAIL && Throttled(() => lastTimeLogAds, t => lastTimeLogAds = t)))
            return;
        object?[] pairs = [.. keyValues ?? [], "type", EnumText(adsType), "state", EnumText(state), "placement", placement];
        OstrelLog.Log("log_ads", pairs);
        string? mirrored = (adsType, state) switch
        {
            (GameLoggerAdsType.INTERSTITIAL, GameLoggerAdsState.SHOW) => "ad_show_interstitial",
            (GameLoggerAdsType.REWARDED, GameLoggerAdsState.SHOW) => "ad_show_rewarded",
            (GameLoggerAdsType.REWARDED, GameLoggerAdsState.COMPLETE) => "ad_complete_rewarded",
            _ => null,
        };
        if (mirrored is not null)
            AnalyticsManager.Log(mirrored);
    }

    /// <summary>Ad revenue as "log_revenue"; neither the remote switch nor a throttle holds it back.</summary>
    public static void LogAdsRevenue(string? type, double revenue, string currency, string networkName, string adsUnit, string? placement)
    {
        if (!isInitialized)
            return;
        OstrelLog.Log("log_revenue",
        [
            "type", type ?? "INTERSTITIAL", "revenue", revenue, "currency", currency,
            "networkName", networkName, "adsUnit", adsUnit, "placement", placement ?? "UNKNOWN",
        ]);
    }

    public static void LogIAPRevenue(double localizedPrice, string isoCurrencyCode, string productId, string transactionID)
    {
        if (!isInitialized)
            return;
        AttributionManager.LogIAPRevenue(localizedPrice, isoCurrencyCode);
        OstrelLog.Log("log_revenue",
        [
            "type", "IAP", "revenue", localizedPrice, "currency", isoCurrencyCode, "productId", productId, "orderId", transactionID,
        ]);
    }

    /// <summary>A level played, won or lost, as "log_play"; a start counts a play even before the SDK has started.</summary>
    public static void LogPlay(GameLoggerLevelPlayState state, object?[]? keyValues)
    {
        if (state == GameLoggerLevelPlayState.PLAY)
        {
            countPlay++;
            Preferences.SetInt(PrefCountPlay, countPlay);
        }
        if (!isInitialized || !LogEnabled || Throttled(() => lastTimeLogPlay, t => lastTimeLogPlay = t))
            return;
        object?[] pairs = [.. keyValues ?? [], "state", EnumText(state)];
        OstrelLog.Log("log_play", pairs);
    }

    /// <summary>An event-log request under any name.</summary>
    public static void Log(string logName, object?[]? keyValues)
    {
        if (!isInitialized || !LogEnabled)
            return;
        OstrelLog.Log(logName, keyValues);
    }

    /// <summary>The session's server data read as a <typeparamref name="T"/>; the default when empty or unreadable.</summary>
    public static T GetData<T>(T defaultValue) => OstrelLog.GetData(defaultValue);

    private static bool LogEnabled => RemoteConfig.CONFIG is not { logEnable: false };

    private static bool Throttled(Func<float> lastTime, Action<float> sent)
    {
        float now = Time.UnscaledTime;
        if (now - lastTime() < LogThrottleSeconds)
            return true;
        sent(now);
        return false;
    }

    // The member's name with its first letter upper-cased; the names are capitals already.
    private static string EnumText<T>(T value) where T : struct, Enum
    {
        string name = value.ToString();
        return name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name[1..];
    }
}
