using Engine;

namespace PhysicsCharacterController;

/// <summary>Turns the character's yaw toward the input's heading the short way, smoothed like a critically damped spring.</summary>
public sealed class CharacterRotation : Behaviour
{
    internal BaseCharacterInput _input = null!;
    internal Transform _characterParent = null!;
    internal float _rotationSmooth = 0.1f;

    private float _turnSmoothVelocity;

    protected override void FixedUpdate() => RotateToMovementDirection();

    public void RotateToMovementDirection()
    {
        float current = _characterParent.EulerAngles.Y;
        float target = _input.GetMoveAngle();
        float difference = GameMath.DeltaAngle(current, target);
        float yaw = GameMath.SmoothDamp(current, current + difference, ref _turnSmoothVelocity, _rotationSmooth, Time.FixedDeltaTime);
        _characterParent.Rotation = Rotation.Euler(0f, yaw, 0f);
    }
}
