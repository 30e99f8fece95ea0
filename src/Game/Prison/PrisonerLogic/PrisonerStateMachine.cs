using Engine;
using Engine.Animation;
using Prison.PathFollow;
using Prison.PrisonerLogic.States;
using Prison.PrisonerShop;
using Prison.Routine;

namespace Prison.PrisonerLogic;

/// <summary>
/// A prisoner's day: in his cell (idle) or at lunch, switched by the routine. Nothing here is saved; after a
/// load the routine puts him in the state of the restored period. Asking for the state he is in does nothing.
/// </summary>
public sealed class PrisonerStateMachine : Behaviour, IRoutinePrisoner
{
    internal PathFollower lunchBreakPath = null!;
    internal PathFollowerRotator lunchBreakRotator = null!;
    internal PrisonerPresenter prisonerPresenter = null!;
    internal ClipPlayer animationPlayer = null!;
    internal PrisonerIdleAnimator idleAnimator = null!;
    internal AnimationClip sittingAnimation = null!;
    internal AnimationClip walkingAnimation = null!;
    internal TriggerBasedRotator shopRotator = null!;
    internal Collider triggerCollider = null!;

    private PrisonerStateContext _context = null!;
    private PrisonerIdleState _idleState = null!;
    private PrisonerLunchState _lunchState = null!;
    private IPrisonerState? _currentState;

    public IPrisonerState? CurrentState => _currentState;

    public bool IsAtLunch => _currentState is PrisonerLunchState;

    public void ChangeToIdleState() => ChangeState(_idleState);

    public void ChangeToLunchState() => ChangeState(_lunchState);

    public void ChangeState(IPrisonerState newState)
    {
        if (ReferenceEquals(newState, _currentState))
            return;
        _currentState?.Exit();
        _currentState = newState;
        newState.Enter();
    }

    protected override void Awake()
    {
        _context = new PrisonerStateContext(lunchBreakPath, lunchBreakRotator, prisonerPresenter, animationPlayer, idleAnimator,
            sittingAnimation, walkingAnimation, shopRotator, triggerCollider)
        {
            Owner = this,
        };
        _idleState = new PrisonerIdleState(_context);
        _lunchState = new PrisonerLunchState(_context);
    }

    // Start, so the path, the movers and the presenter have all woken first; a routine call that came earlier holds.
    protected override void Start()
    {
        if (_currentState is null)
            ChangeState(_idleState);
    }
}
