/*
 * Applies a custom gravity force to the rigidbody in each physics step. ApplyGravity builds a base
 * force, strengthens it when the ground normal has changed, replaces it on unclimbable slopes, and
 * adds it only below the speed limit. The ground facts come from the slope and step checkers, so
 * their values decide which branch applies.
 */
using System.Numerics;
using Engine;

namespace PhysicsCharacterController;

/// <summary>
/// The character's own gravity, several times the world's: bent into the ground on slopes where it must not slide,
/// stronger when the ground's tilt changes and on slopes too steep to climb, and none past the top falling speed.
/// </summary>
public sealed class CharacterGravity : Behaviour
{
    private const float SteepestForFullPull = 30f;
    private const float SteepestForHalfPull = 89f;

    internal float _gravityMultiplier = 6f;
    internal float _gravityMultiplierOnSlideChange = 3f;
    internal float _gravityMultiplierIfUnclimbableSlope = 30f;
    internal float _maxDownwardSpeed = 200f;
    internal SlopeChecker _slopeChecker = null!;
    internal StepChecker _stepChecker = null!;

    private Rigidbody _rigidbody = null!;

    /// <summary>
    /// Turned positive because the directions used here already point down: -9.81 becomes 9.81.
    /// </summary>
    private static float WorldGravity => -Physics.Gravity.Y;

    protected override void Awake() => _rigidbody = GetComponent<Rigidbody>()!;

    protected override void FixedUpdate() => ApplyGravity();

    public void ApplyGravity()
    {
        Vector3 force = CalculateBaseGravity();
        if (HasGroundNormalChanged())
            force *= _gravityMultiplierOnSlideChange;
        // Replaces the force instead of scaling it, so the factor for a changed normal is lost on
        // such a slope.
        if (IsOnUnclimbableSlope())
            force = CalculateUnclimbableSlopeGravity();
        // Only the pull is withheld at the limit; the velocity is not clamped, so other forces can
        // still exceed it.
        if (_rigidbody.Velocity.Y > -_maxDownwardSpeed)
            _rigidbody.AddForce(force, ForceMode.Force);
    }

    public Vector3 CalculateBaseGravity()
    {
        Vector3 direction = _slopeChecker.IsSlidePreventionActive || _stepChecker.IsTouchingStep
            ? _slopeChecker.GravityProjectedOnNormal
            : Vec3.Down;
        // With a multiplier of 6 and world gravity of -9.81 this is a pull of 58.86 when the
        // direction has length 1.
        return direction * _gravityMultiplier * WorldGravity;
    }

    public bool HasGroundNormalChanged()
    {
        float up = _slopeChecker.GroundNormal.Y;
        if (GameMath.Approximately(up, 1f) || up == 0f || !_slopeChecker.IsTouchingSlope)
            return false;
        // Squared comparison: normals less than 0.00001 apart count as the same, which filters out
        // rounding noise.
        return (_slopeChecker.PreviousGroundNormal - _slopeChecker.GroundNormal).LengthSquared() >= 1e-10f;
    }

    public bool IsOnUnclimbableSlope()
    {
        float up = _slopeChecker.GroundNormal.Y;
        // Touching a step rules this out, so a steep step face does not bring the heavy pull.
        return !GameMath.Approximately(up, 1f) && up != 0f && _slopeChecker.IsUnclimbableSlope() && !_stepChecker.IsTouchingStep;
    }

    public Vector3 CalculateUnclimbableSlopeGravity()
    {
        // With a multiplier of 30 and world gravity of -9.81, an angle of 25 gives 294.3 and 60
        // gives half, 147.15. Angles of 0 or less, or above 89, fall through to the ordinary
        // 58.86.
        float angle = _slopeChecker.CurrentSurfaceAngle;
        if (angle > 0f && angle <= SteepestForFullPull)
            return Vec3.Down * _gravityMultiplierIfUnclimbableSlope * WorldGravity;
        if (angle > SteepestForFullPull && angle <= SteepestForHalfPull)
            return Vec3.Down * _gravityMultiplierIfUnclimbableSlope * 0.5f * WorldGravity;
        return Vec3.Down * _gravityMultiplier * WorldGravity;
    }
}
