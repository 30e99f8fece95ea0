using Engine;

namespace Prison.PrisonerLogic.States;

/// <summary>At lunch: walks to the last waypoint of the lunch path, the canteen seat, sits and offers minigames.</summary>
public sealed class PrisonerLunchState(PrisonerStateContext context) : IPrisonerState
{
#pragma warning disable IDE1006 // the constants keep the names the prisoner's code knows them by
    private const float ANIMATION_FADE_DURATION = 0.25f;
    private const float WALKING_ANIMATION_SPEED = 1.25f;
#pragma warning restore IDE1006

    private readonly PrisonerStateContext _context = context;

    public void Enter() => GoToLunchAsync().Forget(_context.Owner);

    public void Exit()
    {
        _context.LunchBreakPath.Stop();
        _context.PrisonerPresenter.DisableMinigameInteraction();
    }

    public bool CanEnterFrom(IPrisonerState? previousState) => true;

    /// <summary>A state change during the walk cancels it: he neither sits nor offers games.</summary>
    private async Task GoToLunchAsync()
    {
        _context.AnimationPlayer.Play(_context.WalkingAnimation, ANIMATION_FADE_DURATION).Speed = WALKING_ANIMATION_SPEED;
        await _context.LunchBreakPath.MoveToEndAsync();
        _context.LunchBreakRotator.RotateToDirectionForWaypoint(_context.LunchBreakPath.CurrentWaypointIndex);
        _context.AnimationPlayer.Play(_context.SittingAnimation, ANIMATION_FADE_DURATION);
        _context.PrisonerPresenter.EnableMinigameInteraction();
    }
}
