using Engine;

namespace Prison.PrisonerLogic.States;

/// <summary>
/// In the cell: walks back to the first waypoint of the lunch path, idles there with push-ups, turns toward
/// the player who comes near and sells to him while he stays.
/// </summary>
public sealed class PrisonerIdleState(PrisonerStateContext context) : IPrisonerState
{
#pragma warning disable IDE1006 // the constants keep the names the prisoner's code knows them by
    private const float ANIMATION_FADE_DURATION = 0.25f;
    private const float WALKING_ANIMATION_SPEED = 1.25f;
#pragma warning restore IDE1006

    private readonly PrisonerStateContext _context = context;

    public void Enter()
    {
        _context.ShopRotator.OnTargetEntered += OnTargetEntered;
        _context.ShopRotator.OnTargetExited += OnTargetExited;
        ReturnToCellAsync().Forget(_context.Owner);
    }

    public void Exit()
    {
        _context.ShopRotator.OnTargetEntered -= OnTargetEntered;
        _context.ShopRotator.OnTargetExited -= OnTargetExited;
        _context.LunchBreakPath.Stop();
        _context.IdleAnimator.StopIdleRoutine();
        _context.PrisonerPresenter.DisableShopMode();
        _context.ShopRotator.SetEnabled(false);
        _context.TriggerCollider.Enabled = false;
    }

    public bool CanEnterFrom(IPrisonerState? previousState) => true;

    /// <summary>A state change during the walk cancels it, and nothing after the walk happens.</summary>
    private async Task ReturnToCellAsync()
    {
        _context.AnimationPlayer.Play(_context.WalkingAnimation, ANIMATION_FADE_DURATION).Speed = WALKING_ANIMATION_SPEED;
        await _context.LunchBreakPath.MoveToStartAsync();
        _context.LunchBreakRotator.RotateToDirectionForWaypoint(_context.LunchBreakPath.CurrentWaypointIndex);
        _context.IdleAnimator.PlayIdleAnimation();
        _context.IdleAnimator.StartIdleRoutine();
        _context.ShopRotator.SetEnabled(true);
        _context.TriggerCollider.Enabled = true;
    }

    private void OnTargetEntered(Transform target)
    {
        _context.IdleAnimator.StopIdleRoutine();
        _context.PrisonerPresenter.EnableShopMode();
    }

    private void OnTargetExited(Transform target)
    {
        _context.PrisonerPresenter.DisableShopMode();
        _context.IdleAnimator.PlayIdleAnimation();
        _context.IdleAnimator.StartIdleRoutine();
    }
}
