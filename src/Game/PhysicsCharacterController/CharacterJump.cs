/*
 * Decides for each jump press whether to jump now, remember the press or drop it. HandleJumpInput
 * runs on the input's event, while FixedUpdate ages the grace time and the remembered press and
 * jumps on landing. Each jump goes through ExecuteJump, which also raises OnJump for listeners.
 * The ground and slope checkers supply the facts both routes test.
 */
using Engine;

namespace PhysicsCharacterController;

/// <summary>
/// Turns jump presses into an instant upward velocity: on climbable ground, in the short grace time after walking
/// off an edge, or on landing when the press came just before it.
/// </summary>
public sealed class CharacterJump : Behaviour
{
    /// <summary>
    /// Vertical speed must be below this, so leaving the ground upward in a jump does not open the
    /// grace time.
    /// </summary>
    private const float CoyoteFallSpeed = -0.5f;

    internal float _maxJumpForce = 30f;
    internal float _jumpBufferTime = 0.2f;
    internal float _coyoteTime = 0.2f;
    internal GroundChecker _groundChecker = null!;
    internal SlopeChecker _slopeChecker = null!;
    internal BaseCharacterInput _input = null!;
    internal Rigidbody _rigidbody = null!;

    /// <summary>
    /// Counts up from the press, whereas _coyoteTimeCounter counts down to 0.
    /// </summary>
    private float _jumpBufferTimer;
    private bool _hasJumpBuffered;
    private bool _hasCoyoteTime;
    private float _coyoteTimeCounter;

    public event Action? OnJump;

    public float MaxJumpForce
    {
        get => _maxJumpForce;
        set => _maxJumpForce = value;
    }

    /// <summary>The velocity change of each jump; taken from the maximum once, when created.</summary>
    public float CurrentJumpForce { get; set; }

    /// <summary>Walked off an edge in the last step, falling.</summary>
    public bool ShouldStartCoyoteTime =>
        !_groundChecker.IsGrounded && _groundChecker.WasGrounded && _rigidbody.Velocity.Y < CoyoteFallSpeed;

    internal bool HasJumpBuffered => _hasJumpBuffered;
    internal bool HasCoyoteTime => _hasCoyoteTime;

    protected override void Awake() => CurrentJumpForce = _maxJumpForce;

    protected override void OnEnable() => _input.OnJumpPressed += HandleJumpInput;

    protected override void OnDisable() => _input.OnJumpPressed -= HandleJumpInput;

    protected override void FixedUpdate()
    {
        // The order matters: the buffered press is aged before the landing test, so an expired one
        // is gone before it could trigger a jump.
        HandleCoyoteTime();
        UpdateJumpBufferTimer();
        ExecuteBufferedJumpIfLanded();
        ClearExpiredBufferOnLanding();
    }

    public void HandleJumpInput()
    {
        if (_groundChecker.IsGrounded)
        {
            // On ground that is too steep the press is dropped, not buffered, unless grace time is
            // still running.
            if (_slopeChecker.CurrentSurfaceAngle > _slopeChecker.MaxClimbableSlopeAngle && !_hasCoyoteTime)
                return;
        }
        else if (!_hasCoyoteTime)
        {
            HandleJumpBuffer();
            return;
        }
        ExecuteJump();
        _hasJumpBuffered = false;
        // The flag itself clears at the next physics step.
        _coyoteTimeCounter = 0f;
    }

    public void ExecuteJump()
    {
        // Clears the fall first so that each jump starts equally fast: at -4 with a force of 30
        // the body leaves at 30, not 26.
        ResetVerticalVelocity();
        _rigidbody.AddForce(Vec3.Up * CurrentJumpForce, ForceMode.VelocityChange);
        OnJump?.Invoke();
    }

    public void HandleCoyoteTime()
    {
        if (ShouldStartCoyoteTime)
        {
            _hasCoyoteTime = true;
            _coyoteTimeCounter = _coyoteTime;
        }
        else if (!_hasCoyoteTime)
        {
            return;
        }
        // The step that opens the grace time already uses some of it. With 0.2 seconds and steps
        // of 0.02 it lasts about ten steps.
        _coyoteTimeCounter -= Time.FixedDeltaTime;
        if (_coyoteTimeCounter <= 0f)
        {
            _hasCoyoteTime = false;
            _coyoteTimeCounter = 0f;
        }
    }

    public void HandleJumpBuffer()
    {
        _hasJumpBuffered = true;
        // A newer press in the air restarts the wait, so only the latest one counts.
        _jumpBufferTimer = 0f;
    }

    public void UpdateJumpBufferTimer()
    {
        // The timer stands still on the ground, so the landing step judges the press by its time
        // in the air.
        if (!_hasJumpBuffered || _groundChecker.IsGrounded)
            return;
        _jumpBufferTimer += Time.FixedDeltaTime;
        if (_jumpBufferTimer > _jumpBufferTime)
            ResetJumpBuffer();
    }

    public void ExecuteBufferedJumpIfLanded()
    {
        // Tests for the landing step itself, not for being grounded, so a remembered press cannot
        // fire later while standing.
        if (!_hasJumpBuffered || !_groundChecker.JustLanded || _slopeChecker.CurrentSurfaceAngle > _slopeChecker.MaxClimbableSlopeAngle)
            return;
        ResetVerticalVelocity();
        ExecuteJump();
        ResetJumpBuffer();
    }

    public void ClearExpiredBufferOnLanding()
    {
        if (_groundChecker.JustLanded && (!_hasJumpBuffered || _jumpBufferTimer > _jumpBufferTime))
            ResetJumpBuffer();
    }

    public void ResetJumpBuffer()
    {
        _hasJumpBuffered = false;
        _jumpBufferTimer = 0f;
    }

    /// <summary>
    /// Replaces only Y, so the running speed along X and Z carries into the jump.
    /// </summary>
    public void ResetVerticalVelocity() => _rigidbody.Velocity = _rigidbody.Velocity with { Y = 0f };
}
