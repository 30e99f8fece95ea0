/*
 * Computes a character's rotation and velocity for its KinematicCharacterMotor, which drives it
 * through the IKinematicCharacterController callbacks. SetInputs only stores the wishes of a
 * player or an AI. BeforeCharacterUpdate then looks for a ladder to grab, UpdateRotation and
 * UpdateVelocity turn the stored input into motion according to the state, and
 * AfterCharacterUpdate switches between ground and air and advances the timers. Jumping runs
 * across these steps: a stored request, its age, the time since stable ground and the _jumpable
 * flag together decide whether CanJump lets it happen.
 */
using System.Numerics;
using Corvane;
using Engine;

namespace Game;

/// <summary>
/// The kinematic character's controller: turns move, look and jump input into the motor's rotation and velocity in
/// three states (ground, air, ladder), with coyote time, a jump buffer, slope-aware ground movement, capped air
/// control, ladder climbing and a velocity other objects may add once.
/// </summary>
public sealed class CharacterKC : MonoBase, IKinematicCharacterController
{
    public enum State
    {
        Ground = 0,
        Air = 1,
        Climb = 2,
    }

    public enum OrientationBonusMethod
    {
        None = 0,
        TowardsGravity = 1,
        TowardsGroundSlopeAndGravity = 2,
    }

    internal KinematicCharacterMotor _motor = null!;
    internal float _groundMoveSpeedMax = 4.5f;
    internal float _groundMoveSharpness = 1000f;
    internal OrientationBonusMethod _orientationBonusMethod = OrientationBonusMethod.TowardsGravity;
    internal float _orientationSharpness = 10f;
    internal float _orientationBonusSharpness = 10f;
    internal float _airMoveSpeedMax = 4.5f;
    internal float _airAccelerationSpeed = 1000f;
    internal float _airDrag = 0.1f;
    internal float _jumpUpSpeed = 11f;
    internal float _jumpRequestBufferTime = 0.5f;
    internal float _jumpCoyoteTime = 0.5f;
    internal float _climbDetectDistance = 0.1f;
    internal float _climbDetectHeight = 0.8f;
    internal float _climbSpeed = 5f;
    internal int _climbLayerMask;
    internal Collider[] _ignoredColliders = [];
    internal Vector3 _gravity = new(0f, -30f, 0f);
    internal Transform? _meshRoot;

    private Vector3 _moveInputVector;
    private Vector3 _lookInputVector;
    private bool _jumpRequested;
    /// <summary>
    /// Armed by AfterCharacterUpdate on stable ground or a ladder and cleared by SpendJump, so the
    /// coyote time can't grant a second jump in the air.
    /// </summary>
    private bool _jumpable;
    /// <summary>
    /// Keeps AfterCharacterUpdate from arming _jumpable again in the very step that spent the jump,
    /// when the grounding report may still say stable.
    /// </summary>
    private bool _jumpedThisFrame;
    /// <summary>
    /// Seconds since the last request; infinity means that none is waiting, and adding the step
    /// time leaves it infinite.
    /// </summary>
    private float _jumpTimeSinceRequested = float.PositiveInfinity;
    private float _jumpSpeedMultiple = 1f;
    private float _timeSinceLastStableOnGround;
    private Vector3 _internalVelocityAdd;
    private CharacterAnimator? _animator;
    private Vector3 _moveControlVelocity;
    private Ladder? _climbLadder;
    private Vector3 _climbDirection;
    /// <summary>
    /// While above zero, after a push off a ladder, no ladder is grabbed and air input is ignored.
    /// It keeps counting down below zero.
    /// </summary>
    private float _climbIgnoreTime;
    private StateMachine<State> _stateMachine = null!;
    private Action? _eventJump;

    /// <summary>Raised after each jump from the ground or the air; a push off a ladder raises nothing.</summary>
    public event Action EventJump
    {
        add => _eventJump += value;
        remove => _eventJump -= value;
    }

    public KinematicCharacterMotor Motor => _motor;

    public float GroundMoveSpeedMax
    {
        get => _groundMoveSpeedMax;
        set => _groundMoveSpeedMax = value;
    }

    public float AirMoveSpeedMax
    {
        get => _airMoveSpeedMax;
        set => _airMoveSpeedMax = value;
    }

    public float JumpUpSpeed
    {
        get => _jumpUpSpeed;
        set => _jumpUpSpeed = value;
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set => _gravity = value;
    }

    public Vector3 MoveControlVelocity => _moveControlVelocity;

    public State StateCurrent => _stateMachine.CurrentState;

    /// <summary>The world-space move input of the last <c>SetInputs</c>.</summary>
    internal Vector3 MoveInput => _moveInputVector;

    protected override void Awake()
    {
        // Fetched before the state machine is built, because the state handler uses it; without an
        // animator the states still work.
        _animator = GetComponent<CharacterAnimator>();
        InitStateMachine();
        _motor.Controller = this;
    }

    private void InitStateMachine()
    {
        _stateMachine = new StateMachine<State>();
        _stateMachine.AddState(State.Ground);
        _stateMachine.AddState(State.Air);
        _stateMachine.AddState(State.Climb);
        _stateMachine.OnStateChanged += StateMachine_OnStateChanged;
        _stateMachine.CurrentState = State.Air;
    }

    private void StateMachine_OnStateChanged()
    {
        switch (_stateMachine.CurrentState)
        {
            case State.Ground: _animator?.SetGround(); break;
            case State.Air: _animator?.SetJump(); break;
            case State.Climb: _animator?.SetClimb(); break;
        }
    }

    public void SetInputs(ref CharacterKCInputPlayer input)
    {
        _moveInputVector = input.move;
        _lookInputVector = input.look;
        // A call without a jump leaves an earlier request standing, so a press outlives the
        // following input calls until it is spent or too old.
        if (input.jump)
        {
            _jumpTimeSinceRequested = 0f;
            _jumpRequested = true;
        }
    }

    public void SetInputs(ref CharacterKCInputAI input)
    {
        _moveInputVector = input.moveVector;
        _lookInputVector = input.lookVector;
        // Unlike the player's version, this overwrites the request, so an AI call without a jump
        // withdraws one that has not been spent.
        _jumpRequested = input.jump;
        if (input.jump)
            _jumpTimeSinceRequested = 0f;
    }

    /// <summary>Adds a velocity once, at the next ground or air update; lost on a ladder, in the air only when asked.</summary>
    public void AddVelocity(Vector3 velocity, bool applyOnAir, bool forceUnground)
    {
        switch (StateCurrent)
        {
            case State.Ground:
                // Releases the motor from the ground for a moment; otherwise ground snapping could
                // swallow an upward push.
                if (forceUnground)
                    _motor.ForceUnground(0.1f);
                _internalVelocityAdd += velocity;
                break;
            case State.Air:
                if (applyOnAir)
                    _internalVelocityAdd += velocity;
                break;
        }
    }

    public void BeforeCharacterUpdate(float deltaTime)
    {
        // Not searched while climbing, so the ladder and its direction stay as they were when it
        // was grabbed.
        if (StateCurrent is State.Ground or State.Air)
            CheckClimbAhead();
    }

    private void CheckClimbAhead()
    {
        if (_climbIgnoreTime > 0f)
            return;
        Transform t = TransformCached;
        Vector3 forward = _motor.CharacterForward;
        float reach = _motor.CapsuleRadius + _climbDetectDistance;
        // The second ray, at 0.8 of the capsule's height by default, is cast only if the one from
        // the transform's position misses; it finds ladders that start above the feet. The reach
        // counts from the capsule's axis: a radius of 0.5 gives 0.6.
        if (!Physics.Raycast(t.Position, forward, out RaycastHit hit, reach, _climbLayerMask)
            && !Physics.Raycast(t.TransformPoint(new Vector3(0f, _motor.CapsuleHeight * _climbDetectHeight, 0f)), forward, out hit, reach, _climbLayerMask))
            return;
        _climbLadder = hit.Collider?.GetComponent<Ladder>();
        if (_climbLadder is null)
            return;
        // Points from the character into the ladder, flattened so that a leaning ladder doesn't
        // tilt it.
        _climbDirection = new Vector3(-hit.Normal.X, 0f, -hit.Normal.Z);
        // Only input towards the ladder grabs it; standing beside it or walking away does not.
        if (_moveInputVector != Vector3.Zero && Vec3.Angle(_moveInputVector, _climbDirection) < 90f)
            _stateMachine.CurrentState = State.Climb;
    }

    public void PostGroundingUpdate(float deltaTime)
    {
    }

    public void UpdateRotation(ref Quaternion currentRotation, float deltaTime)
    {
        Vector3 up = _motor.CharacterUp;
        // On a ladder the character turns to face it whatever the look input says. A zero target
        // keeps the present heading.
        Vector3 target = StateCurrent == State.Climb ? _climbDirection : _lookInputVector;
        if (target.LengthSquared() > 0f && _orientationSharpness > 0f)
        {
            Vector3 forward = _motor.CharacterForward;
            Vector3 d = Vec3.Slerp(forward, target, Sharp(_orientationSharpness, deltaTime)).NormalizedOrZero();
            if (d != Vector3.Zero)
                currentRotation = Rotation.LookRotation(d, up);
        }

        Vector3 h = Vector3.Transform(Vector3.UnitY, currentRotation);
        CharacterGroundingReport ground = _motor.GroundingStatus;
        // The share of the remaining tilt corrected in this step: a sharpness of 10 over 0.02 s
        // gives about 0.18.
        float bonus = Sharp(_orientationBonusSharpness, deltaTime);
        if (_orientationBonusMethod == OrientationBonusMethod.TowardsGroundSlopeAndGravity && ground.IsStableOnGround)
        {
            // Turned about the centre of the bottom hemisphere, so the feet stay where they stand.
            Vector3 bottom = _motor.TransientPosition + h * _motor.CapsuleRadius;
            Vector3 s = Vec3.Slerp(up, ground.GroundNormal, bonus);
            currentRotation = Rotation.FromToRotation(h, s) * currentRotation;
            _motor.TransientPosition = bottom + Vector3.Transform(-Vector3.UnitY, currentRotation) * _motor.CapsuleRadius;
        }
        else
        {
            // Without a slope to follow, upright means against gravity, or the world's Y axis when
            // the method is None.
            Vector3 g = _orientationBonusMethod is OrientationBonusMethod.TowardsGravity or OrientationBonusMethod.TowardsGroundSlopeAndGravity
                ? -_gravity.NormalizedOrZero()
                : Vector3.UnitY;
            currentRotation = Rotation.FromToRotation(h, Vec3.Slerp(h, g, bonus)) * currentRotation;
        }
    }

    public void UpdateVelocity(ref Vector3 currentVelocity, float deltaTime)
    {
        Vector3 up = _motor.CharacterUp;
        CharacterGroundingReport ground = _motor.GroundingStatus;
        Vector3 i = _moveInputVector;
        switch (StateCurrent)
        {
            case State.Ground:
                // If the footing was just lost, the velocity passes through unchanged, and
                // AfterCharacterUpdate then switches to Air.
                if (ground.IsStableOnGround)
                {
                    Vector3 n = ground.GroundNormal;
                    // Bends the velocity along the slope without changing its length, so a change
                    // of incline costs no speed.
                    currentVelocity = _motor.GetDirectionTangentToSurface(currentVelocity, n) * currentVelocity.Length();
                    // The double cross product lays the input along the slope with its sideways
                    // heading kept. Normalizing and scaling by the input's length gives the same
                    // speed on any incline: an input of 0.5 asks for 2.25 with the default 4.5.
                    Vector3 target = Vector3.Cross(n, Vector3.Cross(i, up)).NormalizedOrZero() * i.Length() * _groundMoveSpeedMax;
                    currentVelocity += (target - currentVelocity) * SharpClamped(_groundMoveSharpness, deltaTime);
                }
                if (CanJump())
                    DoJump(ref currentVelocity);
                // Stored before the added velocity, so pushes from other objects don't show in the
                // run animation's speed.
                _moveControlVelocity = currentVelocity;
                HandleAdditiveVelocity(ref currentVelocity);
                break;

            case State.Air:
                if (i.LengthSquared() > 0f && _climbIgnoreTime <= 0f)
                {
                    Vector3 p = Vec3.ProjectOnPlane(currentVelocity, up);
                    // Only the part across the up axis is capped; falling speed is untouched.
                    // Moving at 3 with full input the same way, 0.02 s adds 20, the cap cuts 23 to
                    // 4.5, and the change is 1.5. A character flung faster than the cap is slowed
                    // to it as soon as there is input.
                    Vector3 w = Vec3.ClampMagnitude(p + i * _airAccelerationSpeed * deltaTime, _airMoveSpeedMax);
                    Vector3 a = w - p;
                    if (ground.FoundAnyGround && Vector3.Dot(currentVelocity + a, a) > 0f)
                    {
                        // Air control must not push the character up a slope too steep to stand on.
                        Vector3 o = Vector3.Cross(Vector3.Cross(up, ground.GroundNormal), up).NormalizedOrZero();
                        a = Vec3.ProjectOnPlane(a, o);
                    }
                    currentVelocity += a;
                }
                currentVelocity += _gravity * deltaTime;
                currentVelocity *= 1f / (1f + _airDrag * deltaTime);
                // In the air this succeeds only within the coyote time after leaving stable
                // ground, and only if that footing's jump wasn't spent.
                if (CanJump())
                    DoJump(ref currentVelocity);
                HandleAdditiveVelocity(ref currentVelocity);
                break;

            case State.Climb:
                UpdateClimbVelocity(ref currentVelocity, deltaTime);
                break;
        }
    }

    private void UpdateClimbVelocity(ref Vector3 currentVelocity, float deltaTime)
    {
        Transform t = TransformCached;
        Ladder? ladder = _climbLadder;
        float y = t.Position.Y;
        float ladderY = ladder is null ? y : ladder.TransformCached.Position.Y;
        _animator?.SetClimbY(y - ladderY);

        // The input in the character's own axes: as it faces the ladder, pushing towards it
        // climbs, pulling away descends, and sideways input does nothing.
        Vector3 local = t.InverseTransformPoint(t.Position + _moveInputVector);
        float climb = local.Z * _climbSpeed;
        Vector3 target = new(0f, climb, 0f);
        currentVelocity += (target - currentVelocity) * SharpClamped(_groundMoveSharpness, deltaTime);
        // Going up from the foot of the ladder, the motor must let go of the floor, or
        // AfterCharacterUpdate would see stable ground and end the climb.
        if (climb > 0f)
            _motor.ForceUnground(0.1f);

        float ladderHeight = ladder?.Height ?? 0f;
        // The climb ends without a ladder, above its top, or once its base is higher than the
        // upper detection point. For a ladder from 0 to 4 and a capsule 2 high, that is above 4 or
        // below -1.6. Spending the jump drops a waiting request, so it doesn't fire on leaving.
        if (ladder is null || y > ladderY + ladderHeight || ladderY > y + _motor.CapsuleHeight * _climbDetectHeight)
        {
            SpendJump();
            _stateMachine.CurrentState = State.Air;
            currentVelocity = Vector3.Zero;
        }
        else if (CanJump())
        {
            SpendJump();
            _stateMachine.CurrentState = State.Air;
            // Pushes straight away from the ladder at climbing speed; the pause set next keeps the
            // character from grabbing it again at once or steering back.
            currentVelocity = -_climbDirection * _climbSpeed;
            _climbIgnoreTime = 0.3f;
        }
    }

    public void AfterCharacterUpdate(float deltaTime)
    {
        bool stable = _motor.GroundingStatus.IsStableOnGround;
        switch (StateCurrent)
        {
            case State.Ground:
                _animator?.SetOnGround(true);
                if (!stable)
                    _stateMachine.CurrentState = State.Air;
                break;
            case State.Air:
                _animator?.SetOnGround(false);
                if (stable)
                    _stateMachine.CurrentState = State.Ground;
                break;
            // Climbing down onto a floor ends here; the other ways off a ladder are handled in
            // UpdateClimbVelocity.
            case State.Climb:
                if (stable)
                    _stateMachine.CurrentState = State.Ground;
                break;
        }

        _jumpTimeSinceRequested += deltaTime;
        _climbIgnoreTime -= deltaTime;

        // A ladder arms the jump as stable ground does, yet the time since stable ground keeps
        // growing there, which is why CanJump exempts climbing from the coyote limit.
        if (stable || StateCurrent == State.Climb)
        {
            if (stable)
                _timeSinceLastStableOnGround = 0f;
            else
                _timeSinceLastStableOnGround += deltaTime;
            if (_jumpedThisFrame)
                _jumpedThisFrame = false;
            else
                _jumpable = true;
        }
        else
        {
            _timeSinceLastStableOnGround += deltaTime;
            _jumpedThisFrame = false;
        }

        // Feeds the animator the share of full speed, from 0 to 1; a top speed of zero would
        // otherwise divide by zero.
        if (stable)
            _animator?.SetVelocityZ(_groundMoveSpeedMax == 0f ? 0f : GameMath.Clamp01(_moveControlVelocity.Length() / _groundMoveSpeedMax));
    }

    /// <summary>
    /// With the default 0.5 s for both limits, a press 0.3 s before landing still jumps, while one
    /// 0.6 s before is too old.
    /// </summary>
    private bool CanJump() =>
        _jumpable && _jumpRequested && _jumpTimeSinceRequested <= _jumpRequestBufferTime
        && (_timeSinceLastStableOnGround <= _jumpCoyoteTime || StateCurrent == State.Climb);

    private void DoJump(ref Vector3 currentVelocity)
    {
        Vector3 up = _motor.CharacterUp;
        CharacterGroundingReport ground = _motor.GroundingStatus;
        // Off a slope too steep to stand on, the jump goes along its normal.
        Vector3 direction = ground.FoundAnyGround && !ground.IsStableOnGround ? ground.GroundNormal : up;
        _motor.ForceUnground(0.1f);
        // Subtracting the vertical part first makes jumps equally strong: falling at 6, a jump of
        // 11 leaves 11 upwards, not 5.
        currentVelocity += direction * _jumpUpSpeed * _jumpSpeedMultiple - Vec3.Project(currentVelocity, up);
        SpendJump();
        _eventJump?.Invoke();
    }

    private void SpendJump()
    {
        _jumpTimeSinceRequested = float.PositiveInfinity;
        _jumpRequested = false;
        _jumpable = false;
        _jumpedThisFrame = true;
    }

    private void HandleAdditiveVelocity(ref Vector3 currentVelocity)
    {
        if (_internalVelocityAdd.LengthSquared() <= 0f)
            return;
        currentVelocity += _internalVelocityAdd;
        // Cleared once applied, so pushes gathered since the last update act together and a single
        // time.
        _internalVelocityAdd = Vector3.Zero;
    }

    public bool IsColliderValidForCollisions(Collider collider) => _ignoredColliders.Length == 0 || Array.IndexOf(_ignoredColliders, collider) < 0;

    public void OnGroundHit(Collider collider, Vector3 normal, Vector3 point)
    {
    }

    public void OnMovementHit(Collider collider, Vector3 normal, Vector3 point)
    {
    }

    /// <summary>
    /// The share of the remaining difference to close in one step, made independent of the frame
    /// rate by the exponential. A sharpness of 1000 over 0.02 s gives practically 1, so the default
    /// ground movement reaches its target at once.
    /// </summary>
    private static float Sharp(float sharpness, float deltaTime) => 1f - MathF.Exp(-sharpness * deltaTime);

    private static float SharpClamped(float sharpness, float deltaTime) => GameMath.Clamp01(Sharp(sharpness, deltaTime));
}
