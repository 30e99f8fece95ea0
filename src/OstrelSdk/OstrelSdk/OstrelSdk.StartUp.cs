using System.Globalization;
using Engine;
using Engine.Persistence;

namespace Ostrel;

public static partial class OstrelSdk
{
    public const string PrefTimeFirstOpen = "pref_time_first_open";
    public const string PrefCountPlay = "pref_count_play";
    public const string PrefSession = "pref_session";

    /// <summary>
    /// The SDK's start-up, once per run, from the boot screen: the counters from the preferences, then the
    /// configuration, the event log, attribution, analytics and ads, in that order. Remote configuration, the
    /// event-log session and ad loading finish later. A build without an attribution app token throws from the
    /// attribution step, and nothing after it runs.
    /// </summary>
    public static void InitOnStartup()
    {
        Engine.Log.Info("Ostrel SDK RuntimeInit");
        // A damaged first-open time counts as missing, as "0" does.
        timeFirstOpen = long.TryParse(Preferences.GetString(PrefTimeFirstOpen, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out long stored) ? stored : 0;
        if (timeFirstOpen == 0)
        {
            timeFirstOpen = AppUtils.CurrentTimeSeconds();
            Preferences.SetString(PrefTimeFirstOpen, timeFirstOpen.ToString(CultureInfo.InvariantCulture));
        }
        countPlay = Preferences.GetInt(PrefCountPlay);
        session = Preferences.GetInt(PrefSession) + 1;
        Preferences.SetInt(PrefSession, session);
        Engine.Log.Info("Game Start Session " + session.ToString(CultureInfo.InvariantCulture));

        OstrelConfig.Init();
        OstrelLog.Init();
        AttributionManager.Init();
        AnalyticsManager.Init();
        OstrelAdsSdk.InitAds();
        isInitialized = true;
    }
}
