using Corvane;
using Engine;

namespace Game;

/// <summary>Stands at (or walks back to) the last goal until its time-out, or until a target comes near.</summary>
public sealed class AIStateIdle(AI ai) : IStateMachine
{
    private readonly AI _ai = ai;
    private float _time;
    private float _timeOut;
    private Transform? _target;
    private float _targetDistance;

    #pragma warning disable IDE1006 // named as the AI's listeners know them
    public event Action? eventComplete;
    #pragma warning restore IDE1006

    public void SetTimeOut(float timeOut)
    {
        _target = null;
        _timeOut = timeOut;
        _targetDistance = 0f;
    }

    public void SetTargetDistance(Transform target, float distance)
    {
        _target = target;
        _timeOut = 10f;
        _targetDistance = distance;
    }

    public void Init()
    {
    }

    public void OnStart() => _time = 0f;

    public void OnUpdate()
    {
        _ai.JumpIfNecessery();
        _ai.MoveToGoal();
        _time += Time.DeltaTime;
        if (_timeOut <= _time)
            Complete();
        if (_target is not null && System.Numerics.Vector3.Distance(_ai.character.Transform.Position, _target.Position) < _targetDistance)
            Complete();
    }

    public void OnStop()
    {
    }

    // Only on stable ground: an NPC in the air finishes its idle once it has landed.
    private void Complete()
    {
        if (_ai.character.Motor.GroundingStatus.IsStableOnGround)
            eventComplete?.Invoke();
    }
}
