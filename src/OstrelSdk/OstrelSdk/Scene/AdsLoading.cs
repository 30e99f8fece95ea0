using Engine;

namespace Ostrel;

/// <summary>
/// The short ad-break overlay the facade shows before an interstitial: full-screen, or a small box when the remote
/// rules ask for it, for <see cref="displayDuration"/> seconds of game time. A request while one is up restarts
/// the wait, and every request's action runs when it ends. One instance, kept across scene loads.
/// </summary>
public sealed class AdsLoading : Behaviour
{
    private const string WaitStep = "wait";

    private static readonly RuntimeLocal<AdsLoading?> s_instance = new();

    internal float displayDuration = 2f;
    internal GameObject fullRect = null!;
    internal GameObject smallRect = null!;

    private readonly List<Action> _pending = [];
    private FlowSlot? _wait;

    public static AdsLoading? INSTANCE => s_instance.Value is { } overlay && IsAlive(overlay) ? overlay : null;

    /// <summary>True from a <see cref="Show"/> until its wait has ended.</summary>
    public bool IsShowing => Wait.CurrentStep == WaitStep;

    private FlowSlot Wait => _wait ??= new FlowSlot(this, "ad break");

    public void Show(Action? actionComplete)
    {
        bool small = RemoteConfig.CONFIG.IsAdsBreakSmallRect();
        smallRect.SetActive(small);
        fullRect.SetActive(!small);
        if (actionComplete is not null)
            _pending.Add(actionComplete);
        Wait.Start(HideAfterDelay);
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
    }

    private async Task HideAfterDelay(FlowSlot.Flow flow)
    {
        flow.Enter(WaitStep);
        await flow.Delay(displayDuration, TimeKind.Scaled);
        flow.Enter("hide");
        fullRect.SetActive(false);
        smallRect.SetActive(false);
        Action[] actions = [.. _pending];
        _pending.Clear();
        foreach (Action action in actions)
            action();
    }
}
