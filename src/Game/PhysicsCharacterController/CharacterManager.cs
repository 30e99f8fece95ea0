using Engine;

namespace PhysicsCharacterController;

/// <summary>
/// Holds a physics character together: takes the friction off its capsule, tells the step probe where the feet are,
/// answers what the body is doing, and raises the light-landing event.
/// </summary>
public sealed class CharacterManager : Behaviour
{
    internal CharacterMove _characterMove = null!;
    internal CharacterCrouch _characterCrouch = null!;
    internal Rigidbody _rigidbody = null!;
    internal CapsuleCollider _collider = null!;
    internal GroundChecker _groundChecker = null!;
    internal StepChecker _stepChecker = null!;
    internal float _minimumVerticalSpeedToLightLandEvent;

    /// <summary>Landing from a downward motion; the scene hangs its effects and sounds on it.</summary>
    internal Action? _onLightLand;

    private float _originalColliderHeight;
    private float _previousYVelocity;

    protected override void Awake()
    {
        _originalColliderHeight = _collider.Height;
        SetNoFriction();
        _stepChecker.SetFeetOffset(_originalColliderHeight * 0.5f);
    }

    protected override void Update() => UpdateEvents();

    public bool IsFalling() => _rigidbody.Velocity.Y < 0f && !_groundChecker.IsGrounded;

    public bool IsJumping() => _rigidbody.Velocity.Y > 1f;

    public bool IsRunning() => _characterMove.IsMoving() && !_characterCrouch.IsCrouching && _groundChecker.IsGrounded;

    public float GetOriginalColliderHeight() => _originalColliderHeight;

    public void SetNoFriction() =>
        _collider.Material = new PhysicMaterial
        {
            Name = "No friction",
            DynamicFriction = 0f,
            StaticFriction = 0f,
            FrictionCombine = PhysicMaterialCombine.Minimum,
        };

    public void UpdateEvents()
    {
        if (_groundChecker.JustLanded && _previousYVelocity < -_minimumVerticalSpeedToLightLandEvent)
            _onLightLand?.Invoke();
        _previousYVelocity = _rigidbody.Velocity.Y;
    }
}
