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

    // one per game world
    private static PopupNoInternet? s_instance
    {
        get => s_instances.Value;
        set => s_instances.Value = value;
    }
    private static readonly RuntimeLocal<PopupNoInternet?> s_instances = new();

    internal float checkInterval = 1f;
    internal Transform loading = null!;
    internal float rotateSpeed = 180f;
    internal bool rotateUseUnscaledTime = true;

    private bool _lastOffline;
    private CancellationTokenSource? _monitorRoutine;
    private CancellationTokenSource? _spinRoutine;
    private EngineRuntime? _runtime;

    private static PopupNoInternet? INSTANCE => IsAlive(s_instance) && s_instance._runtime == EngineRuntime.Current ? s_instance : null;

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

    public void StartMonitoring()
    {
        StopMonitoring();
        _monitorRoutine = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        CoMonitorConnectivity(_monitorRoutine.Token).Forget();
    }

    public void StopMonitoring()
    {
        _monitorRoutine?.Cancel();
        _monitorRoutine = null;
    }

    public void StartSpin()
    {
        StopSpin();
        _spinRoutine = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        CoSpin(_spinRoutine.Token).Forget();
    }

    public void StopSpin()
    {
        _spinRoutine?.Cancel();
        _spinRoutine = null;
    }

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
        s_instance = this;
        _runtime = EngineRuntime.Current;
        DontDestroyOnLoad(GameObject);
        base.Awake();
    }

    protected override void OnEnable()
    {
        if (s_instance == this)
            StartMonitoring();
    }

    protected override void OnDisable()
    {
        StopMonitoring();
        StopSpin();
    }

    private async Task CoMonitorConnectivity(CancellationToken cancel)
    {
        await GameTask.NextFrame(cancel);
        while (true)
        {
            EvaluateAndToggle();
            await GameTask.Delay(Math.Max(checkInterval, MinCheckInterval), TimeKind.Realtime, cancel);
        }
    }

    private async Task CoSpin(CancellationToken cancel)
    {
        while (true)
        {
            float delta = rotateUseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            loading.Rotate(new Vector3(0f, 0f, -rotateSpeed * delta));
            await GameTask.NextFrame(cancel);
        }
    }
}
