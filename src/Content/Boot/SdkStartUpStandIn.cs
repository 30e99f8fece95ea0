using System.Globalization;
using Content.Sdk;
using Engine;
using Engine.Persistence;
using Ostrel;

namespace Content.Boot;

/// <summary>
/// Starts the publisher SDK, in its start-up order, and puts up the SDK's screens. Run by the boot stand-in
/// until the SDK's own boot screen (with its start-up call) takes build index 0 over; then this file goes.
/// </summary>
public static class SdkStartUpStandIn
{
    public static void Run()
    {
        Log.Info("Ostrel SDK RuntimeInit");
        long firstOpen = long.TryParse(Preferences.GetString("pref_time_first_open", "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out long stored) ? stored : 0;
        if (firstOpen == 0)
        {
            firstOpen = AppUtils.CurrentTimeSeconds();
            Preferences.SetString("pref_time_first_open", firstOpen.ToString(CultureInfo.InvariantCulture));
        }
        OstrelSdk.timeFirstOpen = firstOpen;
        OstrelSdk.countPlay = Preferences.GetInt("pref_count_play");
        OstrelSdk.session = Preferences.GetInt("pref_session") + 1;
        Preferences.SetInt("pref_session", OstrelSdk.session);
        Log.Info("Game Start Session " + OstrelSdk.session.ToString(CultureInfo.InvariantCulture));

        OstrelConfig.Init();
        OstrelLog.Init();
        AttributionManager.Init();
        AnalyticsManager.Init();
        OstrelAdsSdk.InitAds();
        OstrelSdk.isInitialized = true;

        SdkScreens.Build();
    }
}
