using Engine;
namespace Ostrel;

/// <summary>
/// The SDK's static facade. This part holds the state that the start-up fills from the preferences store and that
/// the event log, the remote ad rules and the analytics entries read; static to its callers, it is kept per game
/// world, so worlds side by side (tests) each have their own.
/// </summary>
public static partial class OstrelSdk
{
    /// <summary>Unix seconds of the installation's first start.</summary>
#pragma warning disable IDE1006 // the name the SDK's callers know
    public static long timeFirstOpen
    {
        get => s_timeFirstOpen.Value;
        set => s_timeFirstOpen.Value = value;
    }
#pragma warning restore IDE1006
    private static readonly RuntimeLocal<long> s_timeFirstOpen = new();

    /// <summary>Set once the start-up has run all its steps; the analytics entries drop events until then.</summary>
#pragma warning disable IDE1006 // the name the SDK's callers know
    public static bool isInitialized
    {
        get => s_isInitialized.Value;
        set => s_isInitialized.Value = value;
    }
#pragma warning restore IDE1006
    private static readonly RuntimeLocal<bool> s_isInitialized = new();

    /// <summary>The A/B group, -1 for none; it moves the version number up (see <see cref="AppUtils.GetAppVersion"/>).</summary>
#pragma warning disable IDE1006 // the name the SDK's callers know
    public static int abTestId
    {
        get => s_abTestId.Value;
        set => s_abTestId.Value = value;
    }
#pragma warning restore IDE1006
    private static readonly RuntimeLocal<int> s_abTestId = new(() => -1);

    /// <summary>Starts of the app so far, this one included.</summary>
#pragma warning disable IDE1006 // the name the SDK's callers know
    public static int session
    {
        get => s_session.Value;
        set => s_session.Value = value;
    }
#pragma warning restore IDE1006
    private static readonly RuntimeLocal<int> s_session = new(() => 1);

#pragma warning disable IDE1006 // the name the SDK's callers know
    public static int countPlay
    {
        get => s_countPlay.Value;
        set => s_countPlay.Value = value;
    }
#pragma warning restore IDE1006
    private static readonly RuntimeLocal<int> s_countPlay = new();

    // Unscaled seconds of the last sent ad and play events, for their throttles.
#pragma warning disable IDE1006 // the name the SDK's callers know
    public static float lastTimeLogAds
    {
        get => s_lastTimeLogAds.Value;
        set => s_lastTimeLogAds.Value = value;
    }
#pragma warning restore IDE1006
    private static readonly RuntimeLocal<float> s_lastTimeLogAds = new();
#pragma warning disable IDE1006 // the name the SDK's callers know
    public static float lastTimeLogPlay
    {
        get => s_lastTimeLogPlay.Value;
        set => s_lastTimeLogPlay.Value = value;
    }
#pragma warning restore IDE1006
    private static readonly RuntimeLocal<float> s_lastTimeLogPlay = new();

    public static void SetAbTestId(int abTestId) => OstrelSdk.abTestId = abTestId;
}
