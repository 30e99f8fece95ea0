/*
 * Turns the latest ground hit into slope state that CharacterMove uses through the two modifier
 * methods. Each physics step CheckSlopeAndDirections picks one of three states, airborne, flat or
 * slope, and each sets the angle, the aligned forward and the slide prevention anew.
 * GetSpeedMultiplier then limits the target speed uphill, and GetVelocityContribution replaces the
 * flat velocity with its slope-aligned counterpart.
 */
using System.Numerics;
using Engine;

namespace PhysicsCharacterController;

/// <summary>
/// Reads the ground under the character: how steep it is, which way forward runs along it and where gravity should
/// push; slows the character uphill and bends its horizontal motion along the slope.
/// </summary>
public sealed class SlopeChecker : Behaviour, IMovementModifier, IVelocityModifier
{
    /// <summary>
    /// Dot product of two unit vectors: 0.1 lets headings within about 84 degrees of straight
    /// uphill count as climbing, while walking across the slope does not.
    /// </summary>
    public const float DOT_THRESHOLD_MOVING_UP_SLOPE = 0.1f;

    internal float _maxClimbableSlopeAngle = 53.6f;
    /// <summary>
    /// Linear from 1 at 0 degrees to 0.3 at 90, so a 45 degree slope gives 0.65.
    /// </summary>
    internal AnimationCurve _slopeSpeedCurve = AnimationCurve.Linear(0f, 1f, 90f, 0.3f);
    internal bool _preventSlideOnSlope;
    internal GroundChecker _groundChecker = null!;
    internal CharacterMove _characterMove = null!;
    internal BaseCharacterInput _input = null!;

    private float _currentSurfaceAngle;
    private bool _isTouchingSlope;
    private bool _isSlidePreventionActive;
    private Vector3 _groundNormal;
    private Vector3 _previousGroundNormal;
    private Vector3 _slopeAlignedForward;
    private Vector3 _gravityProjectedOnNormal;

    public float CurrentSurfaceAngle => _currentSurfaceAngle;
    public float MaxClimbableSlopeAngle => _maxClimbableSlopeAngle;
    public bool IsTouchingSlope => _isTouchingSlope;
    public bool IsSlidePreventionActive => _isSlidePreventionActive;
    public Vector3 GroundNormal => _groundNormal;
    public Vector3 PreviousGroundNormal => _previousGroundNormal;
    public Vector3 SlopeAlignedForward => _slopeAlignedForward;
    public Vector3 GravityProjectedOnNormal => _gravityProjectedOnNormal;

    protected override void Start() => _isSlidePreventionActive = _preventSlideOnSlope;

    protected override void FixedUpdate() => CheckSlopeAndDirections(_input.HorizontalMoveDirection);

    /// <summary>
    /// Strictly greater, so a slope exactly at the limit can be climbed; in the air and on flat
    /// ground the angle is 0.
    /// </summary>
    public bool IsUnclimbableSlope() => _currentSurfaceAngle > _maxClimbableSlopeAngle;

    public void CheckSlopeAndDirections(Vector3 horizontalInputForward)
    {
        // Must come before the normal is overwritten; after a step in the air it holds zero.
        _previousGroundNormal = _groundNormal;
        if (!_groundChecker.IsGrounded)
        {
            ResetToAirborneState(horizontalInputForward);
            return;
        }
        RaycastHit groundHit = _groundChecker.GroundHit;
        _groundNormal = groundHit.Normal;
        if (GameMath.Approximately(_groundNormal.Y, 1f))
            ApplyFlatGroundState(horizontalInputForward);
        else
            ApplySlopeState(groundHit, horizontalInputForward);
        // The part of down that presses into the ground, shorter as the slope steepens: about 0.87
        // long at 30 degrees. The airborne branch returns earlier and sets plain down itself,
        // having no normal to project on.
        _gravityProjectedOnNormal = Vec3.Project(Vec3.Down, _groundNormal);
    }

    public void ResetToAirborneState(Vector3 forward)
    {
        _slopeAlignedForward = forward;
        _groundNormal = Vector3.Zero;
        _isSlidePreventionActive = _preventSlideOnSlope;
        _currentSurfaceAngle = 0f;
        _gravityProjectedOnNormal = Vec3.Down;
        _isTouchingSlope = false;
    }

    public void ApplyFlatGroundState(Vector3 forward)
    {
        _slopeAlignedForward = forward;
        _currentSurfaceAngle = 0f;
        _isSlidePreventionActive = _preventSlideOnSlope;
        _isTouchingSlope = false;
    }

    public void ApplySlopeState(RaycastHit groundHit, Vector3 forward)
    {
        _currentSurfaceAngle = Vec3.Angle(Vec3.Up, groundHit.Normal);
        _isTouchingSlope = true;
        _slopeAlignedForward = Vec3.ProjectOnPlane(forward, groundHit.Normal).NormalizedOrZero();
        // Needs the angle set above, since the climbable test reads that field.
        UpdateSlidePreventionState();
    }

    public void UpdateSlidePreventionState() =>
        _isSlidePreventionActive = !IsUnclimbableSlope() && _preventSlideOnSlope;

    public bool IsMovingUpSlope(Vector3 intendedDirection)
    {
        Vector3 along = (intendedDirection with { Y = 0f }).NormalizedOrZero();
        // A slope's normal leans downhill, so its reversed horizontal part points uphill.
        Vector3 uphill = (-_groundNormal with { Y = 0f }).NormalizedOrZero();
        return Vector3.Dot(along, uphill) > DOT_THRESHOLD_MOVING_UP_SLOPE;
    }

    public float GetSpeedMultiplier(Vector3 intendedDirection)
    {
        // Downhill, level and airborne movement keep full speed; only climbing is slowed.
        if (!_isTouchingSlope || !IsMovingUpSlope(intendedDirection))
            return 1f;
        if (IsUnclimbableSlope())
            return 0f;
        return _slopeSpeedCurve.Evaluate(_currentSurfaceAngle);
    }

    public Vector3 GetVelocityContribution(Vector3 currentVelocity, Vector3 desiredMovement)
    {
        if (!_isTouchingSlope)
            return Vector3.Zero;
        float speed = _characterMove.CurrentSpeed;
        // Subtracting the desired movement cancels the base velocity CharacterMove adds, leaving
        // the aligned forward times speed. Straight up 30 degrees at speed 10, the horizontal part
        // is 8.66, so this returns 1.34 against the heading. Y stays 0, leaving the vertical to
        // physics.
        return new Vector3(_slopeAlignedForward.X * speed - desiredMovement.X, 0f, _slopeAlignedForward.Z * speed - desiredMovement.Z);
    }
}
