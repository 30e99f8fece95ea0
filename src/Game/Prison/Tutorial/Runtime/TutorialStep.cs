using Engine;
using Prison.Interaction.Runtime;
using Prison.Toast.Core;
using Prison.Tutorial.Abstractions;

namespace Prison.Tutorial.Runtime;

/// <summary>
/// Base of a tutorial step: on entry it tells the blocker what the player may use, and it reports completion at
/// most once per entry.
/// </summary>
public abstract class TutorialStep : Behaviour, ITutorialStep
{
    internal bool blockOtherInteractions = true;
    internal bool isShowInteractHint;
    internal ToastKeys localizedBlockMessage = ToastKeys.YouNeedToFollowTheTutorial;
    internal bool isCheckpointStep = true;
    internal ITutorialInteractionValidator? interactionBlocker;
    internal InteractableObject? allowedTarget;

    public event Action? OnStepCompleted;

    public bool IsCompleted { get; private set; }

    public bool ShouldShowInteractHint => isShowInteractHint;

    /// <summary>A saved tutorial may resume at this step.</summary>
    public bool IsCheckpointStep => isCheckpointStep;

    /// <summary>
    /// Whether a resume past this step enters and leaves it again to restore what it did to the world (doors,
    /// HUD parts). Steps that only show something (a popup, a prompt) are not shown again.
    /// </summary>
    public virtual bool ReplaysOnResume => true;

    protected override void Awake() => interactionBlocker ??= GetComponentInParent<ITutorialInteractionValidator>();

    public virtual void Enter()
    {
        IsCompleted = false;
        if (Blocker is not { } blocker)
            return;
        if (blockOtherInteractions && allowedTarget is not null)
            blocker.SetAllowedTarget(allowedTarget, localizedBlockMessage);
        blocker.SetBlockingEnabled(blockOtherInteractions);
    }

    public virtual void Exit()
    {
        if (blockOtherInteractions && Blocker is { } blocker)
            blocker.ClearAllowedTarget();
    }

    public virtual void Tick(float deltaTime)
    {
    }

    protected void CompleteStep()
    {
        if (IsCompleted)
            return;
        IsCompleted = true;
        OnStepCompleted?.Invoke();
    }

    protected void SetAllowedInteractionTarget(InteractableObject? target)
    {
        allowedTarget = target;
        if (blockOtherInteractions && target is not null && Blocker is { } blocker)
            blocker.SetAllowedTarget(target, localizedBlockMessage);
    }

    protected void SetAllowedInteractionTypes(IReadOnlyList<Type>? types)
    {
        if (blockOtherInteractions && types is not null && Blocker is { } blocker)
            blocker.SetAllowedTypes(types, localizedBlockMessage);
    }

    /// <summary>The blocker while it lives: the new player's tutorial removes it when it ends.</summary>
    protected ITutorialInteractionValidator? Blocker =>
        interactionBlocker is not null && interactionBlocker is not EngineObject { IsDestroyed: true } ? interactionBlocker : null;
}
