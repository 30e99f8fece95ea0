using Engine;
namespace Ostrel;

/// <summary>
/// The SDK's static facade. This part holds the state that the start-up fills from the preferences store and that
/// the event log, the remote ad rules and the analytics entries read; static to its callers, it is kept per game
/// world, so worlds side by side (tests) each have their own.
/// </summary>
public static partial class OstrelSdk
{
    private static readonly RuntimeLocal<State> s_state = new(() => new State());

#pragma warning disable IDE1006 // the names the SDK's callers know
    /// <summary>Unix seconds of the installation's first start.</summary>
    public static long timeFirstOpen
    {
        get => s_state.Value.TimeFirstOpen;
        set => s_state.Value.TimeFirstOpen = value;
    }

    /// <summary>Set once the start-up has run all its steps; the analytics entries drop events until then.</summary>
    public static bool isInitialized
    {
        get => s_state.Value.IsInitialized;
        set => s_state.Value.IsInitialized = value;
    }

    /// <summary>The A/B group, -1 for none; it moves the version number up (see <see cref="AppUtils.GetAppVersion"/>).</summary>
    public static int abTestId
    {
        get => s_state.Value.AbTestId;
        set => s_state.Value.AbTestId = value;
    }

    /// <summary>Starts of the app so far, this one included.</summary>
    public static int session
    {
        get => s_state.Value.Session;
        set => s_state.Value.Session = value;
    }

    public static int countPlay
    {
        get => s_state.Value.CountPlay;
        set => s_state.Value.CountPlay = value;
    }

    // Unscaled seconds of the last sent ad and play events, for their throttles.
    public static float lastTimeLogAds
    {
        get => s_state.Value.LastTimeLogAds;
        set => s_state.Value.LastTimeLogAds = value;
    }

    public static float lastTimeLogPlay
    {
        get => s_state.Value.LastTimeLogPlay;
        set => s_state.Value.LastTimeLogPlay = value;
    }
#pragma warning restore IDE1006

    public static void SetAbTestId(int abTestId) => OstrelSdk.abTestId = abTestId;

    /// <summary>One world's share of the facade's state.</summary>
    private sealed class State
    {
        public long TimeFirstOpen;
        public bool IsInitialized;
        public int AbTestId = -1;
        public int Session = 1;
        public int CountPlay;
        public float LastTimeLogAds;
        public float LastTimeLogPlay;
    }
}
