using Engine;
using Engine.Animation;
using Prison.PathFollow;
using Prison.PrisonerShop;

namespace Prison.PrisonerLogic.States;

/// <summary>What both of a prisoner's states work with: his lunch path, his interactable, his clips and his facing rotator.</summary>
public sealed record PrisonerStateContext(
    PathFollower LunchBreakPath,
    PathFollowerRotator LunchBreakRotator,
    PrisonerPresenter PrisonerPresenter,
    ClipPlayer AnimationPlayer,
    PrisonerIdleAnimator IdleAnimator,
    AnimationClip SittingAnimation,
    AnimationClip WalkingAnimation,
    TriggerBasedRotator ShopRotator,
    Collider TriggerCollider)
{
    /// <summary>The component whose log the states' background flows write to.</summary>
    public required EngineObject Owner { get; init; }
}
