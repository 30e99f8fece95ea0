namespace Ostrel;

/// <summary>
/// The SDK's static facade. This part holds the process-wide state that the start-up fills from the preferences
/// store and that the event log, the remote ad rules and the analytics entries read.
/// </summary>
public static partial class OstrelSdk
{
    /// <summary>Unix seconds of the installation's first start.</summary>
    public static long timeFirstOpen;

    /// <summary>Set once the start-up has run all its steps; the analytics entries drop events until then.</summary>
    public static bool isInitialized;

    /// <summary>The A/B group, -1 for none; it moves the version number up (see <see cref="AppUtils.GetAppVersion"/>).</summary>
    public static int abTestId = -1;

    /// <summary>Starts of the app so far, this one included.</summary>
    public static int session = 1;

    public static int countPlay;

    // Unscaled seconds of the last sent ad and play events, for their throttles.
    public static float lastTimeLogAds;
    public static float lastTimeLogPlay;

    public static void SetAbTestId(int abTestId) => OstrelSdk.abTestId = abTestId;
}
