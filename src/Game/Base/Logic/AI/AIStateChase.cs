using System.Numerics;
using Corvane;
using Engine;

namespace Game;

/// <summary>Walks to the goal, going round another character in the way by a 2-unit detour.</summary>
public sealed class AIStateChase(AI ai) : IStateMachine
{
    private readonly AI _ai = ai;
    private bool _evading;
    private Vector3 _evadePosition;

    #pragma warning disable IDE1006 // named as the AI's listeners know them
    public event Action? eventComplete;
    #pragma warning restore IDE1006

    public bool IsEvading => _evading;

    public void Init()
    {
    }

    public void OnStart()
    {
    }

    public void OnUpdate()
    {
        _ai.JumpIfNecessery();
        if (!_evading && _ai.avoidance.GetCharacterAhead() is { } blocker)
        {
            // Somewhere on the half circle round the blocker's far side from the goal.
            float angle = GameRandom.Range(-270f, -90f);
            Vector3 blockerPosition = blocker.Transform.Position;
            Vector3 d = (_ai.positionGoal - blockerPosition).NormalizedOrZero();
            _evadePosition = blockerPosition + Vector3.Transform(d, Rotation.AngleAxis(angle, Vec3.Up)) * 2f;
            _evading = true;
        }
        if (_evading)
        {
            if (_ai.MoveTo(_evadePosition))
                _evading = false;
            return;
        }
        if (_ai.MoveToGoal())
            eventComplete?.Invoke();
    }

    public void OnStop()
    {
    }
}
