/*
 * Commands such as Chase and Idle store a goal or a wait and switch the state machine; Update then
 * runs the current state and passes the shared input record to the character's controller. MoveTo
 * and JumpIfNecessery do not move anything themselves: they write the move, look and jump fields
 * of that record, which the controller receives in Update. The machine is built in Start, so
 * commands need Start to have run. The character's death and revival also switch states,
 * overriding the command in force.
 */
using System.Numerics;
using Corvane;
using Engine;

namespace Game;

/// <summary>
/// Steers a kinematic NPC: stop, idle or chase, turned into move, look and jump input for its controller each frame.
/// </summary>
public sealed class AI : Behaviour
{
    public enum State
    {
        Stop = 0,
        Idle = 1,
        Chase = 2,
    }

    /// <summary>
    /// Compared per axis, so the arrival area is a square reaching 0.2 to each side of the goal,
    /// not a circle.
    /// </summary>
    internal static float s_distanceThreshold = 0.2f;

    internal Character _character = null!;
    internal Transform _characterFoward = null!;
    internal float _turnSpeed = 120f;
    internal Vector2 _idleDurationRange = new(0.5f, 1f);

    private CharacterKCInputAI _inputAI = new();
    private AIAvoidance _avoidance = null!;
    private StateMachine<State> _stateMachine = null!;
    private AIStateIdle _stateIdle = null!;
    private AIStateChase _stateChase = null!;
    private Transform? _targetTransform;
    private Vector3 _targetPosition;

    #pragma warning disable IDE1006 // named as the AI's listeners know them
    public event Action? eventIdleComplete;
    public event Action? eventChaseComplete;
    #pragma warning restore IDE1006

#pragma warning disable IDE1006 // named as the states and the follower read them
    public Character character => _character;
    public Transform characterFoward => _characterFoward;
    public AIAvoidance avoidance => _avoidance;

    /// <summary>
    /// A live target is followed as it moves; once it is destroyed, the goal falls back to the
    /// position saved when the chase was ordered, not to where the target was last.
    /// </summary>
    public Vector3 positionGoal => _targetTransform is { IsDestroyed: false } target ? target.Position : _targetPosition;
#pragma warning restore IDE1006

    public State StateCurrent => _stateMachine.CurrentState;

    /// <summary>The input handed to the controller each frame.</summary>
    public CharacterKCInputAI Input => _inputAI;

    internal AIStateChase ChaseState => _stateChase;

    protected override void Start()
    {
        _avoidance = GetComponent<AIAvoidance>() ?? GameObject.GetComponentInChildren<AIAvoidance>(true)!;
        _character.EventDie += Character_EventDie;
        _character.EventRevive += Character_EventRevive;
        CharacterSkinConfig[] skins = FactoryCharacter.Skins;
        if (skins.Length > 0)
            _character.RendererComponent.LoadSkin(skins[GameRandom.Range(0, skins.Length)]);
        InitStateMachine();
        Stop();
    }

    protected override void OnDestroy()
    {
        _character.EventDie -= Character_EventDie;
        _character.EventRevive -= Character_EventRevive;
    }

    private void InitStateMachine()
    {
        _stateMachine = new StateMachine<State>();
        _stateIdle = new AIStateIdle(this);
        _stateChase = new AIStateChase(this);
        // The lambdas read the public events when a state completes, so listeners that subscribe
        // after Start are still called.
        _stateIdle.eventComplete += () => eventIdleComplete?.Invoke();
        _stateChase.eventComplete += () => eventChaseComplete?.Invoke();
        _stateMachine.AddState(State.Idle, _stateIdle);
        _stateMachine.AddState(State.Chase, _stateChase);
        _stateMachine.AddState(State.Stop);
    }

    private void Character_EventDie() => _stateMachine.CurrentState = State.Stop;

    /// <summary>
    /// Enters Idle directly, without drawing a new duration or setting a distance as the public
    /// idle methods do.
    /// </summary>
    private void Character_EventRevive() => _stateMachine.CurrentState = State.Idle;

    protected override void Update()
    {
        // Update does nothing until Start has built the machine.
        if (_stateMachine is null)
            return;
        _stateMachine.Update();
        _character.Controller.SetInputs(ref _inputAI);
    }

    public void Stop() => _stateMachine.CurrentState = State.Stop;

    public void Idle()
    {
        _stateIdle.SetTimeOut(GameRandom.Range(_idleDurationRange.X, _idleDurationRange.Y));
        _stateMachine.CurrentState = State.Idle;
    }

    public void IdleWaitForDistance(Transform target, float distance)
    {
        _stateIdle.SetTargetDistance(target, distance);
        _stateMachine.CurrentState = State.Idle;
    }

    public void Chase(Transform target)
    {
        _targetTransform = target;
        _targetPosition = target.Position;
        _stateMachine.CurrentState = State.Chase;
    }

    public void Chase(Vector3 position)
    {
        // Cleared because positionGoal prefers a live target over the fixed position.
        _targetTransform = null;
        _targetPosition = position;
        _stateMachine.CurrentState = State.Chase;
    }

    /// <summary>Arrived when within the threshold on x and z, whatever the height; otherwise steers toward it.</summary>
    public bool MoveTo(Vector3 destination)
    {
        Vector3 position = _character.Transform.Position;
        if (MathF.Abs(position.X - destination.X) < s_distanceThreshold && MathF.Abs(position.Z - destination.Z) < s_distanceThreshold)
        {
            // Only movement is zeroed; the look vector keeps its last direction. An offset of 0.1
            // on x and 0.15 on z counts as arrived even 5 units below the goal.
            _inputAI.moveVector = Vector3.Zero;
            return true;
        }
        Vector3 d = (destination - position).NormalizedOrZero();
        // Turns from the current facing by a step scaled with frame time, so the character curves
        // toward the goal instead of snapping to it.
        Vector3 m = Vec3.RotateTowards(_character.Motor.CharacterForward, d, _turnSpeed * Time.DeltaTime, 0f).NormalizedOrZero();
        // Flattened after normalising, so a sloping direction gives a shorter input: (0, 0.6, 0.8)
        // becomes (0, 0, 0.8).
        m.Y = 0f;
        _inputAI.moveVector = m;
        _inputAI.lookVector = m;
        return false;
    }

    public bool MoveToGoal() => MoveTo(positionGoal);

    public void JumpIfNecessery()
    {
        // Off stable ground the jump flag is cleared and the probes are skipped, so a jump
        // requested on the ground does not stay set in the air.
        if (!_character.Motor.GroundingStatus.IsStableOnGround)
        {
            _inputAI.jump = false;
            return;
        }
        Vector3 forward = Vec3.ProjectOnPlane(_character.Motor.CharacterForward, Vec3.Up).NormalizedOrZero();
        // A facing straight up or down projects to zero and gives no heading, so the previous
        // rotation is kept.
        if (forward != Vector3.Zero)
            _characterFoward.Rotation = Rotation.LookRotation(forward);
        _inputAI.jump = _avoidance.IsObstacleAhead() || _avoidance.IsFallAhead();
    }

    public void Win()
    {
        Stop();
        _character.Win();
    }

    public void SetIdleDurationRange(Vector2 range) => _idleDurationRange = range;
}
