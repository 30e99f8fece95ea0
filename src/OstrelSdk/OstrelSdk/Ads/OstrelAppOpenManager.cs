using Engine;

namespace Ostrel;

/// <summary>Asks for an app-open ad each time the application comes back from a pause; lives across scene loads.</summary>
public sealed class OstrelAppOpenManager : Behaviour
{
    private static readonly RuntimeLocal<OstrelAppOpenManager?> s_instance = new();

    /// <summary>True until the first app-open ad has loaded.</summary>
#pragma warning disable IDE1006 // the name the SDK's callers know
    public static bool needShowAppOpenFirst
    {
        get => s_needShowAppOpenFirst.Value;
        set => s_needShowAppOpenFirst.Value = value;
    }
#pragma warning restore IDE1006
    private static readonly RuntimeLocal<bool> s_needShowAppOpenFirst = new(() => true);

    public static OstrelAppOpenManager? INSTANCE => s_instance.Value is { } manager && IsAlive(manager) ? manager : null;

    /// <summary>Called by the adapter whenever an app-open ad has loaded; it shows nothing.</summary>
    public void CheckShowAppOpenFirst()
    {
        Log.Info("CheckShowAppOpenFirst");
        if (needShowAppOpenFirst)
            needShowAppOpenFirst = false;
    }

    protected override void Awake()
    {
        s_instance.Value = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
            OstrelAdsSdk.ShowAppOpen(null);
    }
}
