/*
 * Drives the body's horizontal velocity once per physics step. Move reads the input, then either
 * MoveWithInput or Decelerate shifts the one stored speed and writes heading times speed to the
 * rigidbody. Speed modifiers scale the target before the speed changes; velocity modifiers are
 * asked afterwards, so one that reads CurrentSpeed sees this step's value. Sprint arrives by event
 * and only switches the target speed.
 */
using System.Numerics;
using Engine;

namespace PhysicsCharacterController;

/// <summary>
/// Horizontal motion of a physics character: speeds up toward the target speed along the input's heading, slows
/// to a stop without input, and lets the modifiers on its object scale the speed and add velocity. The vertical
/// velocity stays the physics' own except for what the modifiers add.
/// </summary>
public sealed class CharacterMove : Behaviour
{
    internal float _movementSpeed = 14f;
    internal float _sprintSpeed = 20f;
    internal float _movementThreshold = 0.01f;
    internal float _acceleration = 10f;
    internal float _deceleration = 10f;
    internal BaseCharacterInput _input = null!;
    internal Rigidbody _rigidbody = null!;

    private IMovementModifier[] _speedModifiers = [];
    private IVelocityModifier[] _velocityModifiers = [];
    private float _currentSpeed;
    private Vector2 _currentInput;
    private bool _isSprinting;

    public float CurrentSpeed => _currentSpeed;
    public float MovementThreshold => _movementThreshold;

    protected override void Awake()
    {
        // Both lists are taken once here, so a modifier added to the object later has no effect.
        _speedModifiers = GameObject.GetComponents<IMovementModifier>();
        _velocityModifiers = GameObject.GetComponents<IVelocityModifier>();
    }

    protected override void OnEnable() => _input.OnSprint += OnSprintInput;

    protected override void OnDisable() => _input.OnSprint -= OnSprintInput;

    protected override void FixedUpdate() => Move();

    /// <summary>
    /// Judges the input of the last Move, not the body's velocity: a character still sliding to a
    /// stop counts as not moving.
    /// </summary>
    public bool IsMoving() => _currentInput.Length() > _movementThreshold;

    public float CalculateTargetSpeed() => _isSprinting ? _sprintSpeed : _movementSpeed;

    public void Move()
    {
        _currentInput = _input.GetMoveInput();
        if (IsMoving())
            MoveWithInput();
        else
            Decelerate();
    }

    public void MoveWithInput()
    {
        // A combined multiplier of 0 does not stop the body at once; the speed runs down to 0 at
        // the acceleration rate. From rest, 10 per second reaches the walking 14 in 1.4 seconds.
        float target = CalculateTargetSpeed() * GetCombinedSpeedMultiplier();
        _currentSpeed = GameMath.MoveTowards(_currentSpeed, target, _acceleration * Time.FixedDeltaTime);
        Vector3 baseVelocity = CalculateBaseVelocity();
        Vector3 additive = CalculateAdditiveVelocity(baseVelocity);
        Vector3 current = _rigidbody.Velocity;
        // Y starts from the body's present velocity, so gravity and jumps survive the overwrite of
        // X and Z.
        _rigidbody.Velocity = new Vector3(baseVelocity.X + additive.X, current.Y + additive.Y, baseVelocity.Z + additive.Z);
    }

    public void Decelerate()
    {
        _currentSpeed = GameMath.MoveTowards(_currentSpeed, 0f, _deceleration * Time.FixedDeltaTime);
        Vector3 baseVelocity = CalculateBaseVelocity();
        // No modifier is asked here, so slope bending and step lift act only while there is input.
        _rigidbody.Velocity = new Vector3(baseVelocity.X, _rigidbody.Velocity.Y, baseVelocity.Z);
    }

    public float GetCombinedSpeedMultiplier()
    {
        // Starts at 1, so without modifiers the target is unchanged; a single 0 cancels the rest.
        float product = 1f;
        Vector3 direction = _input.HorizontalMoveDirection;
        foreach (IMovementModifier modifier in _speedModifiers)
            product *= modifier.GetSpeedMultiplier(direction);
        return product;
    }

    public Vector3 CalculateBaseVelocity() => _input.HorizontalMoveDirection * _currentSpeed;

    public Vector3 CalculateAdditiveVelocity(Vector3 baseVelocity)
    {
        Vector3 sum = Vector3.Zero;
        Vector3 current = _rigidbody.Velocity;
        foreach (IVelocityModifier modifier in _velocityModifiers)
            sum += modifier.GetVelocityContribution(current, baseVelocity);
        return sum;
    }

    public void OnSprintInput(bool isSprinting) => _isSprinting = isSprinting;
}
