using Engine;

namespace Ostrel;

/// <summary>
/// The short ad-break overlay the facade shows before an interstitial: full-screen, or a small box when the remote
/// rules ask for it, for <see cref="displayDuration"/> seconds of game time. A request while one is up restarts
/// the wait, and every request's action runs when it ends. One instance, kept across scene loads.
/// </summary>
public sealed class AdsLoading : Behaviour
{
    // one per game world
    private static AdsLoading? s_instance
    {
        get => s_instances.Value;
        set => s_instances.Value = value;
    }
    private static readonly RuntimeLocal<AdsLoading?> s_instances = new();

    internal float displayDuration = 2f;
    internal GameObject fullRect = null!;
    internal GameObject smallRect = null!;

    private readonly List<Action> _pending = [];
    private CancellationTokenSource? _delayRoutine;
    private EngineRuntime? _runtime;

    public static AdsLoading? INSTANCE => IsAlive(s_instance) && s_instance._runtime == EngineRuntime.Current ? s_instance : null;

    /// <summary>True from a <see cref="Show"/> until its wait has ended.</summary>
    public bool IsShowing => _delayRoutine is not null;

    public void Show(Action? actionComplete)
    {
        bool small = RemoteConfig.CONFIG.IsAdsBreakSmallRect();
        smallRect.SetActive(small);
        fullRect.SetActive(!small);
        if (actionComplete is not null)
            _pending.Add(actionComplete);
        _delayRoutine?.Cancel();
        _delayRoutine = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        HideAfterDelay(_delayRoutine).Forget();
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
    }

    private async Task HideAfterDelay(CancellationTokenSource routine)
    {
        await GameTask.Delay(displayDuration, TimeKind.Scaled, routine.Token);
        _delayRoutine = null;
        routine.Dispose();
        fullRect.SetActive(false);
        smallRect.SetActive(false);
        Action[] actions = [.. _pending];
        _pending.Clear();
        foreach (Action action in actions)
            action();
    }
}
