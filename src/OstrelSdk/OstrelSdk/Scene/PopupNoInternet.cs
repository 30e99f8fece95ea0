using System.Numerics;
using Engine;
using Services.Networking;

namespace Ostrel;

/// <summary>
/// Covers the screen while the network is unreachable, when the remote switch "checkNoInternetEnable" allows it.
/// It watches the reachability once a second and reacts only to changes. One instance, kept across scene loads.
/// </summary>
public sealed class PopupNoInternet : PopupBase
{
    private const float MinCheckInterval = 0.5f;

    private static readonly RuntimeLocal<PopupNoInternet?> s_instance = new();

    internal float checkInterval = 1f;
    internal Transform loading = null!;
    internal float rotateSpeed = 180f;
    internal bool rotateUseUnscaledTime = true;

    private bool _lastOffline;
    private FlowSlot? _monitor;
    private FlowSlot? _spin;

    private static PopupNoInternet? INSTANCE => s_instance.Value is { } popup && IsAlive(popup) ? popup : null;

    /// <summary>True while the reachability is being watched.</summary>
    public bool IsMonitoring => Watch.IsRunning;

    /// <summary>True while the loading mark turns.</summary>
    public bool IsSpinning => Spinner.IsRunning;

    private FlowSlot Watch => _monitor ??= new FlowSlot(this, "connectivity check");

    private FlowSlot Spinner => _spin ??= new FlowSlot(this, "spinner");

    /// <summary>Looks at the reachability now instead of at the next check.</summary>
    public static void ForceCheck() => INSTANCE?.EvaluateAndToggle();

    public override void Show()
    {
        if (!RemoteConfig.CONFIG.checkNoInternetEnable)
            return;
        StartSpin();
        base.Show();
    }

    public override void Hide()
    {
        StopSpin();
        base.Hide();
    }

    public void StartMonitoring() => Watch.Start(CoMonitorConnectivity);

    public void StopMonitoring() => _monitor?.Cancel();

    public void StartSpin() => Spinner.Start(CoSpin);

    public void StopSpin() => _spin?.Cancel();

    /// <summary>Shows the popup when the network has just become unreachable and hides it when it is back.</summary>
    public void EvaluateAndToggle()
    {
        bool offline = !NetworkReachability.IsReachable;
        if (offline == _lastOffline)
            return;
        _lastOffline = offline;
        if (offline)
            Show();
        else
            Hide();
    }

    protected override void Awake()
    {
        if (INSTANCE is { } first && first != this)
        {
            Destroy(GameObject);
            return;
        }
        s_instance.Value = this;
        DontDestroyOnLoad(GameObject);
        base.Awake();
    }

    protected override void OnEnable()
    {
        if (INSTANCE == this)
            StartMonitoring();
    }

    protected override void OnDisable()
    {
        StopMonitoring();
        StopSpin();
    }

    private async Task CoMonitorConnectivity(FlowSlot.Flow flow)
    {
        await flow.NextFrame();
        while (true)
        {
            flow.Enter("check");
            EvaluateAndToggle();
            await flow.Delay(Math.Max(checkInterval, MinCheckInterval), TimeKind.Realtime);
        }
    }

    private async Task CoSpin(FlowSlot.Flow flow)
    {
        flow.Enter("turn");
        while (true)
        {
            float delta = rotateUseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            loading.Rotate(new Vector3(0f, 0f, -rotateSpeed * delta));
            await flow.NextFrame();
        }
    }
}
