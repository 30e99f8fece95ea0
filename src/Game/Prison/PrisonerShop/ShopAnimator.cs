using Engine;
using Engine.Animation;

namespace Prison.PrisonerShop;

/// <summary>
/// The selling prisoner's hands: the prepare clip (the next item turns up in his hand halfway through), then the
/// hold clip. One cycle at a time; each start cancels the last, whose awaiting flow then ends silently.
/// </summary>
public sealed class ShopAnimator : Behaviour
{
    private const float CrossFadeSeconds = 0.25f;
    private const int HoldSettleMilliseconds = 300;

    internal ClipPlayer animationPlayer = null!;
    internal AnimationClip prepareItemAnimation = null!;
    internal AnimationClip holdItemAnimation = null!;
    internal float _prepareAnimationSpeed = 1.5f;
    internal Transform itemSpawnPoint = null!;

    private CancellationTokenSource? _animationCts;

    public event Action? OnPrepareAnimationHalfway;

    public event Action? OnPrepareAnimationComplete;

    public event Action? OnHoldAnimationStarted;

    public bool IsItemSpawnPointShown => itemSpawnPoint.GameObject.ActiveSelf;

    /// <summary>Prepare, hold, and a short settle; ends as cancelled when another cycle starts or the cycle is cancelled.</summary>
    public async Task PlayCompleteItemCycleAsync()
    {
        CancelAnimation();
        var cts = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        _animationCts = cts;
        CancellationToken token = cts.Token;

        ClipState prepare = animationPlayer.Play(prepareItemAnimation, CrossFadeSeconds);
        prepare.Speed = _prepareAnimationSpeed;
        prepare.AddEvent(0.5f, () => OnPrepareAnimationHalfway?.Invoke());
        await prepare.WaitForEndAsync(token);
        OnPrepareAnimationComplete?.Invoke();

        PlayHoldItemAnimation();
        OnHoldAnimationStarted?.Invoke();
        await GameTask.DelayMilliseconds(HoldSettleMilliseconds, TimeKind.Scaled, token);
    }

    public void CancelAnimation()
    {
        CancellationTokenSource? cts = _animationCts;
        if (cts is null)
            return;
        _animationCts = null;
        cts.Cancel();
        cts.Dispose();
    }

    public void ShowItemSpawnPoint() => itemSpawnPoint.GameObject.SetActive(true);

    public void HideItemSpawnPoint() => itemSpawnPoint.GameObject.SetActive(false);

    public void PlayHoldItemAnimation() => animationPlayer.Play(holdItemAnimation, CrossFadeSeconds);

    protected override void Awake() => HideItemSpawnPoint();
}
