using System.Numerics;
using Engine;

namespace PhysicsCharacterController;

/// <summary>
/// Looks for a low step ahead and to either side at the feet: a vertical face a foot ray meets with nothing at step
/// height above it. While one is touched, each physics step of movement lifts the character a little.
/// </summary>
public sealed class StepChecker : Behaviour, IVelocityModifier
{
    private const float FootLift = 0.05f;
    private const float SideAngle = 45f;

    internal int _groundMask = Physics.DefaultRaycastLayers;
    internal float _stepCheckerThreshold = 0.6f;
    internal float _maxStepHeight = 0.74f;
    internal float _stepUpForce = 1.5f;
    internal BaseCharacterInput _input = null!;

    private float _feetOffset;

    public bool IsTouchingStep { get; private set; }

    public void SetFeetOffset(float feetOffset) => _feetOffset = feetOffset;

    protected override void FixedUpdate() => Check(_input.HorizontalMoveDirection);

    public void Check(Vector3 globalForward)
    {
        Vector3 foot = Transform.Position + Vec3.Down * _feetOffset + Vec3.Up * FootLift;
        Vector3 up = Transform.Up;
        // All three are cast every step, so the cost never depends on what is found.
        bool ahead = CheckStepInDirection(foot, globalForward);
        bool right = CheckStepInDirection(foot, Rotation.AngleAxis(SideAngle, up).Rotate(globalForward));
        bool left = CheckStepInDirection(foot, Rotation.AngleAxis(-SideAngle, up).Rotate(globalForward));
        IsTouchingStep = ahead || right || left;
    }

    public bool CheckStepInDirection(Vector3 bottomStepPos, Vector3 direction)
    {
        if (!Physics.Raycast(bottomStepPos, direction, out RaycastHit low, _stepCheckerThreshold, _groundMask)
            || RoundValue(low.Normal.Y) != 0f)
            return false;
        Vector3 top = bottomStepPos + Vec3.Up * _maxStepHeight;
        return !Physics.Raycast(top, direction, _stepCheckerThreshold + FootLift, _groundMask);
    }

    /// <summary>Snaps a value within float noise of a whole number onto it; anything else is returned unchanged.</summary>
    public static float RoundValue(float value)
    {
        float whole = MathF.Round(value, MidpointRounding.ToEven);
        return MathF.Abs(value - whole) <= 0.000001f ? whole : value;
    }

    public Vector3 GetVelocityContribution(Vector3 currentVelocity, Vector3 desiredMovement) =>
        IsTouchingStep ? new Vector3(0f, _stepUpForce, 0f) : Vector3.Zero;
}
