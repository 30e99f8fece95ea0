/*
 * Chooses which clip plays by ranking three sources: falling, then jumping, then idle or walking.
 * Events from the input and the jump component set the state, while a per-frame loop polls the
 * character manager for falling. _movementState keeps following the input even while a jump or
 * fall hides it, so TryPlayMovementAnimation can return to the right clip afterwards. OnEnable and
 * OnDisable must stay paired, as they add and remove the event handlers and start and stop the
 * loop.
 */
using System.Numerics;
using Engine;
using Engine.Animation;

namespace PhysicsCharacterController;

/// <summary>
/// Picks the character's clip from what it does: idle or walk from the input's move events (the walk faster with a
/// longer move input), the jump clip on a jump, the fall clip while the body drops through the air.
/// </summary>
public sealed class CharacterAnimator : Behaviour
{
    public const float DefaultAnimationSpeed = 1f;

    public enum MovementState
    {
        Idle = 0,
        Walking = 1,
    }

    internal BaseCharacterInput _input = null!;
    internal CharacterJump _jump = null!;
    internal CharacterManager _characterManager = null!;
    internal ClipPlayer _animationPlayer = null!;
    internal AnimationClip _idleAnimation = null!;
    internal AnimationClip _walkingAnimation = null!;
    internal AnimationClip _jumpAnimation = null!;
    internal AnimationClip _fallAnimation = null!;
    internal float _fadeSeconds = 0.15f;
    internal float _minWalkingSpeed = 0.9f;
    internal float _maxWalkingSpeed = 1.2f;

    /// <summary>
    /// What the input last asked for, which is not necessarily the clip on screen.
    /// </summary>
    private MovementState _movementState;
    private bool _isJumping;
    private bool _isFalling;
    private Vector2 _lastMoveInput;
    /// <summary>
    /// The clip state whose Ended event currently holds FinishJumpAnimation, or null when no jump
    /// clip is being followed.
    /// </summary>
    private ClipState? _jumpState;
    private CancellationTokenSource? _fallCheckCancellation;

    public MovementState State => _movementState;
    public bool IsJumping => _isJumping;
    public bool IsFalling => _isFalling;

    protected override void OnEnable()
    {
        SubscribeToEvents();
        // Must come before the initial clip is chosen, because PlayInitialAnimation sets these
        // fields again from the current situation.
        ResetAnimationState();
        PlayInitialAnimation();
        StartFallCheckLoop();
    }

    protected override void OnDisable()
    {
        StopFallCheckLoop();
        UnsubscribeFromEvents();
        // Detaches the end handler, so a jump clip that ends after the component is disabled
        // cannot start another clip.
        ClearJumpState();
        ResetAnimationState();
    }

    public void SubscribeToEvents()
    {
        _input.OnMoveStart += PlayWalkingAnimation;
        _input.OnMoveStop += PlayIdleAnimation;
        _jump.OnJump += PlayJumpAnimation;
    }

    public void UnsubscribeFromEvents()
    {
        _input.OnMoveStart -= PlayWalkingAnimation;
        _input.OnMoveStop -= PlayIdleAnimation;
        _jump.OnJump -= PlayJumpAnimation;
    }

    public void PlayWalkingAnimation(Vector2 moveInput)
    {
        // Stored before the clip is tried, since a walk that begins in mid-air plays only later
        // and needs its speed then.
        _lastMoveInput = moveInput;
        _movementState = MovementState.Walking;
        TryPlayMovementAnimation();
    }

    public void PlayIdleAnimation()
    {
        _movementState = MovementState.Idle;
        _lastMoveInput = Vector2.Zero;
        TryPlayMovementAnimation();
    }

    public void PlayJumpAnimation()
    {
        _isJumping = true;
        // Lets a jump take over from a fall. If the body is still dropping, the next fall check
        // sees a change and brings the fall clip back.
        _isFalling = false;
        // On a second jump during the first, the old state must not report its end, or it would
        // cut the new jump short.
        if (_jumpState is not null)
            _jumpState.Ended -= FinishJumpAnimation;
        _jumpState = Play(_jumpAnimation, DefaultAnimationSpeed);
        _jumpState.Ended += FinishJumpAnimation;
    }

    public void FinishJumpAnimation()
    {
        // Has to run first: while _isJumping is set, TryPlayMovementAnimation returns without
        // playing anything.
        ClearJumpState();
        TryPlayMovementAnimation();
    }

    public void TryPlayMovementAnimation()
    {
        if (_isJumping || _isFalling)
            return;
        if (_movementState == MovementState.Walking)
            Play(_walkingAnimation, CalculateWalkingSpeed());
        else
            Play(_idleAnimation, DefaultAnimationSpeed);
    }

    public void UpdateFallingState()
    {
        bool falling = IsCurrentlyFalling();
        // Acts only on a change, otherwise the fall clip would be requested again every frame.
        if (falling == _isFalling)
            return;
        _isFalling = falling;
        if (falling)
        {
            // Falling ends the jump even if its clip is unfinished, so landing leads straight to
            // idle or walking.
            ClearJumpState();
            Play(_fallAnimation, DefaultAnimationSpeed);
        }
        else
        {
            TryPlayMovementAnimation();
        }
    }

    public bool IsCurrentlyFalling() => _characterManager.IsFalling();

    /// <summary>
    /// Maps input length 0 to 1 onto the speed range. With 0.9 and 1.2, a length of 0.5 gives 1.05;
    /// an input of (1, 1) is about 1.41 long, is capped at 1 and gives 1.2.
    /// </summary>
    public float CalculateWalkingSpeed() =>
        _minWalkingSpeed + MathF.Min(_lastMoveInput.Length(), 1f) * (_maxWalkingSpeed - _minWalkingSpeed);

    public void ClearJumpState()
    {
        if (_jumpState is not null)
            _jumpState.Ended -= FinishJumpAnimation;
        _jumpState = null;
        _isJumping = false;
    }

    public void ResetAnimationState()
    {
        _movementState = MovementState.Idle;
        _isJumping = false;
        _isFalling = false;
        _lastMoveInput = Vector2.Zero;
    }

    public void PlayInitialAnimation()
    {
        // Falling is tested first so that a character enabled in mid-air does not show a frame of
        // idle or walking.
        if (_characterManager.IsFalling())
        {
            _isFalling = true;
            Play(_fallAnimation, DefaultAnimationSpeed);
        }
        else if (_input.IsMoving)
        {
            _movementState = MovementState.Walking;
            _lastMoveInput = _input.GetMoveInput();
            Play(_walkingAnimation, CalculateWalkingSpeed());
        }
        else
        {
            Play(_idleAnimation, DefaultAnimationSpeed);
        }
    }

    public void StartFallCheckLoop()
    {
        _fallCheckCancellation = new CancellationTokenSource();
        RunFallCheckLoop(_fallCheckCancellation.Token).Forget(this);
    }

    public void StopFallCheckLoop()
    {
        // Makes a second stop, or a stop without a start, do nothing.
        if (_fallCheckCancellation is null)
            return;
        _fallCheckCancellation.Cancel();
        _fallCheckCancellation.Dispose();
        _fallCheckCancellation = null;
    }

    private async Task RunFallCheckLoop(CancellationToken cancellation)
    {
        while (!cancellation.IsCancellationRequested)
        {
            await GameTask.NextFrame(cancellation);
            UpdateFallingState();
        }
    }

    /// <summary>Cross-fades at the rate of a full fade in the fade time, so a clip already part faded in needs less.</summary>
    private ClipState Play(AnimationClip clip, float speed)
    {
        ClipState state = _animationPlayer.Play(clip, _fadeSeconds);
        state.Speed = speed;
        // Removing a handler that is not attached does nothing, so each state returned here starts
        // without it, and PlayJumpAnimation can add it exactly once.
        state.Ended -= FinishJumpAnimation;
        return state;
    }
}
