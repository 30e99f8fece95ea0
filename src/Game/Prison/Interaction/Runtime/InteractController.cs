using System.Numerics;
using Engine;
using Prison.Digging;
using Prison.Interaction.Abstractions;
using Prison.Toast.Core;
using Prison.Toast.Runtime;
using Prison.Tools.Abstractions;
using Prison.Tools.Runtime;
using Prison.Tutorial.Abstractions;

namespace Prison.Interaction.Runtime;

/// <summary>
/// The interaction hub: the aim ray sets the interact button's mode, a press uses the aimed object or else digs
/// the aimed ground, and a tap on an object in the world uses it. Right after a dig the button leaves aimed
/// objects alone for a moment, so a second press meant for the ground does not use something by accident.
/// </summary>
public sealed class InteractController : Behaviour
{
    private const string PlayerTag = "Player";
    private const float BlockToastSeconds = 2f;

    internal InteractButtonUIUpdater interactInputUIUpdater = null!;
    internal CameraCenterRayInteractor targetProviderObj = null!;
    internal DiggingController? diggingController;
    internal GameObject? instigator;
    internal InteractButtonAnimator? buttonAnimator;
    internal PlayerHandsController? playerHands;
    internal ClickToInteract? clickToInteract;
    internal float interactionDelayAfterDigSeconds = 0.5f;

    // The tutorial's say; both stay empty until a tutorial is in the scene.
    internal ITutorialInteractionValidator? tutorialBlocker;
    internal Func<ITutorialStep?>? tutorialCurrentStep;

    private bool _blockedAfterDig;
    private CancellationTokenSource? _digBlock;

    /// <summary>True for a short while after each dig: the button then ignores aimed objects.</summary>
    public bool IsBlockedAfterDig => _blockedAfterDig;

    protected override void Awake()
    {
        tutorialBlocker ??= FindFirstObjectByType<ITutorialInteractionValidator>();
        instigator ??= GameObject.FindWithTag(PlayerTag);
    }

    protected override void OnEnable()
    {
        interactInputUIUpdater.Pressed += OnInteract;
        targetProviderObj.TargetChanged += OnTargetChanged;
        targetProviderObj.OnNoTarget += interactInputUIUpdater.SetToIdleMode;
        targetProviderObj.OnDiggableGroundHit += OnDiggableGroundHit;
        if (clickToInteract is not null)
            clickToInteract.OnClickInteract += OnClickInteract;
        if (diggingController is not null)
            diggingController.OnDigPerformed += BlockAfterDig;
    }

    protected override void OnDisable()
    {
        interactInputUIUpdater.Pressed -= OnInteract;
        targetProviderObj.TargetChanged -= OnTargetChanged;
        targetProviderObj.OnNoTarget -= interactInputUIUpdater.SetToIdleMode;
        targetProviderObj.OnDiggableGroundHit -= OnDiggableGroundHit;
        if (clickToInteract is not null)
            clickToInteract.OnClickInteract -= OnClickInteract;
        if (diggingController is not null)
            diggingController.OnDigPerformed -= BlockAfterDig;
        buttonAnimator?.StopAnimation();
    }

    protected override void OnDestroy() => _digBlock?.Dispose();

    /// <summary>Interact mode even for no target: the same step's "no target" hides the button when the ray met nothing.</summary>
    private void OnTargetChanged(IInteractable? target)
    {
        buttonAnimator?.StopAnimation();
        interactInputUIUpdater.SetToInteractMode();
        if (IsUsable(target) && buttonAnimator is not null && tutorialCurrentStep?.Invoke() is { ShouldShowInteractHint: true })
            buttonAnimator.PlayTapAnimation();
    }

    private void OnDiggableGroundHit()
    {
        buttonAnimator?.StopAnimation();
        if (playerHands?.ActiveItem is IDigTool)
            interactInputUIUpdater.SetToDigMode();
    }

    private void OnInteract()
    {
        IInteractable? target = targetProviderObj.CurrentInteractableObject;
        if (IsUsable(target))
        {
            if (_blockedAfterDig || IsRefusedByTutorial(target!))
                return;
            buttonAnimator?.StopAnimation();
            target!.OnInteract(instigator!);
            return;
        }
        if (diggingController is not null && targetProviderObj.TryGetGroundHit(out _))
            diggingController.PerformDig(DigPoint, DigDirection);
    }

    /// <summary>A tap never digs, and the moment after a dig does not hold it back.</summary>
    private void OnClickInteract(IInteractable target)
    {
        if (!IsUsable(target) || IsRefusedByTutorial(target))
            return;
        buttonAnimator?.StopAnimation();
        target.OnInteract(instigator!);
    }

    private Vector3? DigPoint() => targetProviderObj.TryGetGroundHit(out RaycastHit hit) ? hit.Point : null;

    private Vector3? DigDirection() => targetProviderObj.TryGetGroundHit(out RaycastHit hit) ? -hit.Normal : null;

    private bool IsRefusedByTutorial(IInteractable target)
    {
        // The new player's tutorial removes its blocker when it ends: a destroyed one has no say.
        if (tutorialBlocker is not { BlockingEnabled: true } blocker || blocker is EngineObject { IsDestroyed: true }
            || blocker.CanInteract(target, out string message))
            return false;
        ToastBootstrap.Show(message, ToastType.Info, BlockToastSeconds);
        return true;
    }

    private void BlockAfterDig()
    {
        _digBlock?.Cancel();
        _digBlock?.Dispose();
        _digBlock = new CancellationTokenSource();
        BlockAfterDigAsync(_digBlock.Token).Forget(this);
    }

    private async Task BlockAfterDigAsync(CancellationToken cancellation)
    {
        _blockedAfterDig = true;
        await GameTask.Delay(interactionDelayAfterDigSeconds, TimeKind.Scaled, cancellation);
        _blockedAfterDig = false;
    }

    /// <summary>A target gone since the last physics step counts as none.</summary>
    private static bool IsUsable(IInteractable? target) =>
        target is not null && target is not EngineObject { IsDestroyed: true } && target.CanInteract;
}
