using System.Numerics;
using Engine;
using Prison.Character.Abstractions;
using Prison.Climbing;
using Prison.Inventory.Abstractions;
using Prison.Inventory.Data;

namespace Prison.Character.Movement;

/// <summary>
/// Walks the player's character controller relative to the camera's heading and carries the gravity's velocity
/// with it. The speed ramps at 20 m/s per second; the worn shoes' boost multiplies the walking speed, as their
/// offer says ("1.2× faster"; 1 without shoes).
/// On a ladder the climber moves the player instead, with no falling.
/// </summary>
public sealed class CCMover : Behaviour, IMover
{
    private const float Acceleration = 20f;
    private const float MoveThresholdSqr = 0.01f;
    private const float PlatformThresholdSqr = 1e-6f;
    private const float TurnRate = 12f;

    internal float walkSpeed = 4.5f;
    internal float sprintSpeedMultiplier = 1.5f;
    internal bool faceMoveDirection = true;
    internal Transform? orientation;
    internal SimpleGravity? gravity;
    internal RaycastGroundChecker? ground;
    internal CharacterController? controller;
    internal LadderClimber? ladderClimber;
    internal InventoryDataManagerRefSO? inventoryDataManagerRef;

    private ICharacterEvents? _events;
    private IShoeService? _shoes;
    private float _boostSpeed = 1f;
    private bool _moving;

    public float CurrentSpeed { get; private set; }

    /// <summary>1 standing; the crouch lowers it while crouched.</summary>
    public float CrouchSpeedMultiplier { get; set; } = 1f;

    public void SetWalkSpeed(float speed) => walkSpeed = speed;

    public float GetWalkSpeed() => walkSpeed;

    protected override void Awake()
    {
        _events = GetComponent<ICharacterEvents>();
        controller ??= GetComponent<CharacterController>();
        gravity ??= GetComponent<SimpleGravity>();
        ground ??= GetComponent<RaycastGroundChecker>();
        ladderClimber ??= GetComponent<LadderClimber>();
        if (orientation is null && Camera.Main is { } main)
            orientation = main.Transform;
    }

    /// <summary>
    /// The inventory lives in an earlier scene and announced its boost before the mover existed: read the worn
    /// shoes' boost now, and hear every change after.
    /// </summary>
    protected override void Start()
    {
        _shoes = inventoryDataManagerRef?.Value;
        if (_shoes is null)
            return;
        _shoes.OnBoostSpeedChanged += OnBoostSpeedChanged;
        OnBoostSpeedChanged(_shoes.SpeedBoost);
    }

    protected override void OnDestroy()
    {
        if (_shoes is not null)
            _shoes.OnBoostSpeedChanged -= OnBoostSpeedChanged;
    }

    protected override void OnDisable() => _events?.RaiseMove(false);

    protected override void Update()
    {
        if (GetComponentInParent<ICharacter>()?.Input is { } input)
            Move(input.Move, input.SprintHeld, Time.DeltaTime);
    }

    /// <summary>One step of walking, falling and turning toward the walk.</summary>
    public void Move(Vector2 moveInput, bool isSprinting, float dt)
    {
        if (ladderClimber is not null && Climb(moveInput, dt))
            return;
        float baseSpeed = walkSpeed * (isSprinting ? sprintSpeedMultiplier : 1f);
        float target = baseSpeed * _boostSpeed * CrouchSpeedMultiplier;
        // Walking off from standstill in mid-air gets neither the shoes nor the crouch.
        if (CurrentSpeed == 0f && ground is not null && !ground.IsGrounded)
            target = baseSpeed;
        bool wantsToMove = moveInput.LengthSquared() > MoveThresholdSqr;
        float desired = wantsToMove ? target : 0f;
        CurrentSpeed = GameMath.MoveTowards(CurrentSpeed, desired, Acceleration * dt);

        Vector3 forward, right;
        if (orientation is not null)
        {
            forward = Flat(orientation.Forward);
            right = Flat(orientation.Right);
        }
        else
        {
            forward = Transform.Forward;
            right = Transform.Right;
        }
        Vector3 direction = Normalized(moveInput.Y * forward + moveInput.X * right);

        if (wantsToMove && !_moving)
        {
            _moving = true;
            _events?.RaiseMove(true);
        }
        else if (!wantsToMove && _moving)
        {
            _moving = false;
            _events?.RaiseMove(false);
        }

        Vector3 walk = direction * CurrentSpeed;
        Vector3 fall = gravity?.Velocity ?? Vector3.Zero;
        controller?.Move((walk + fall) * dt);

        if (faceMoveDirection && walk.LengthSquared() > MoveThresholdSqr)
            Transform.Rotation = Rotation.Slerp(Transform.Rotation, Rotation.LookRotation(walk, Vec3.Up), dt * TurnRate);
    }

    /// <summary>Carries the character along a moving platform's displacement of this step.</summary>
    public void MoveWithPlatform(Vector3 displacement)
    {
        if (displacement.LengthSquared() <= PlatformThresholdSqr)
            return;
        controller?.Move(displacement);
    }

    /// <summary>True when the ladder has this frame: climbing, or the frame a climb starts.</summary>
    private bool Climb(Vector2 moveInput, float dt)
    {
        if (ladderClimber!.IsClimbing)
        {
            // Nothing falls on a ladder, and no fall speed gathered there is left for the step off it.
            if (gravity is not null)
                gravity.Velocity = Vector3.Zero;
            controller?.Move(ladderClimber.GetClimbMovement(moveInput, dt, ground));
            CurrentSpeed = ladderClimber.ClimbSpeed;
            return true;
        }
        return ladderClimber.TryStartClimbing(moveInput);
    }

    private void OnBoostSpeedChanged(float boost) => _boostSpeed = boost;

    private static Vector3 Flat(Vector3 v) => Normalized(new Vector3(v.X, 0f, v.Z));

    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length <= 1e-5f ? Vector3.Zero : v / length;
    }
}
