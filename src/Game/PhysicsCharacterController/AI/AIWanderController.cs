/*
 * Drives an AICharacterInput from two loops that OnEnable starts and one shared cancellation
 * source ends. The wander loop idles, picks a mesh point, hands it to the input and waits until
 * the input reports its path as ended. The jump loop sleeps for random times and presses jump only
 * if the character is walking at that moment. Walking itself is left to _input, which must be set
 * before the component is enabled.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;

namespace PhysicsCharacterController;

/// <summary>
/// Makes a character wander round where it started: idles a short random time, walks to a random reachable point
/// near its origin, idles again; now and then it presses jump while walking.
/// </summary>
public sealed class AIWanderController : Behaviour
{
    /// <summary>
    /// Bounds the search, so an origin with no mesh nearby costs six samples and then another idle
    /// round instead of an endless loop.
    /// </summary>
    public const int MaxWanderSampleAttempts = 6;

    internal AICharacterInput _input = null!;
    internal float _wanderRadius = 12f;
    internal float _minIdleSeconds = 0.6f;
    internal float _maxIdleSeconds = 2.5f;
    internal float _minJumpIntervalSeconds = 1.5f;
    internal float _maxJumpIntervalSeconds = 4.5f;
    internal float _jumpChance = 0.35f;

    private Vector3 _originPosition;
    private Vector3 _currentDestination;
    private bool _hasDestination;
    private bool _isIdling;
    private CancellationTokenSource? _loopCancellation;

    public Vector3 OriginPosition => _originPosition;
    public Vector3 CurrentDestination => _currentDestination;
    public bool HasDestination => _hasDestination;
    public bool IsIdling => _isIdling;

    /// <summary>
    /// Taken once, so disabling and enabling the component elsewhere does not move the centre of
    /// the wandering.
    /// </summary>
    protected override void Awake() => _originPosition = Transform.Position;

    protected override void OnEnable()
    {
        _loopCancellation = new CancellationTokenSource();
        RunWanderLoopAsync(_loopCancellation.Token).Forget(this);
        RunJumpLoopAsync(_loopCancellation.Token).Forget(this);
    }

    protected override void OnDisable()
    {
        // Both loops hold this source's token, so one cancel ends the pair.
        _loopCancellation?.Cancel();
        _loopCancellation?.Dispose();
        _loopCancellation = null;
    }

    public bool TrySetRandomDestination()
    {
        if (TryGetRandomWanderPoint(out Vector3 point))
        {
            // True means a point was found, not that a path leads there. If the input finds no
            // path it stays stopped, and the wait that follows returns at once.
            _input.SetTarget(point);
            SetDestination(point);
            return true;
        }
        _input.ClearTarget();
        return false;
    }

    /// <summary>A mesh point near a random candidate inside the radius of the origin, never of the current position.</summary>
    public bool TryGetRandomWanderPoint(out Vector3 destination)
    {
        for (int i = 0; i < MaxWanderSampleAttempts; i++)
        {
            Vector2 offset = GameRandom.InsideUnitCircle;
            // The unit-circle offset is scaled on the ground plane and keeps the origin's height:
            // (0.5, -0.25) with a radius of 12 gives 6 along X and -3 along Z.
            Vector3 candidate = _originPosition + new Vector3(offset.X * _wanderRadius, 0f, offset.Y * _wanderRadius);
            // The search reaches _wanderRadius from the candidate, not from the origin, so the
            // point found can lie outside the wander circle.
            if (NavMesh.SamplePosition(candidate, out NavMeshHit hit, _wanderRadius, _input.AreaMask))
            {
                destination = hit.Position;
                return true;
            }
        }
        destination = Vector3.Zero;
        return false;
    }

    public void SetDestination(Vector3 destination)
    {
        _currentDestination = destination;
        _hasDestination = true;
    }

    public void ClearDestination() => _hasDestination = false;

    /// <summary>
    /// Turning idling on also drops the target and the destination, which stops a walk in progress.
    /// Turning it off changes only the flag.
    /// </summary>
    public void SetIdling(bool isIdling)
    {
        _isIdling = isIdling;
        if (!isIdling)
            return;
        _input.ClearTarget();
        _hasDestination = false;
    }

    public bool ShouldJump()
    {
        // All three checks are needed, because a target can still be set after its path has ended
        // or failed.
        if (_isIdling || !_input.HasTarget || _input.HasReachedDestination)
            return false;
        // A draw can be exactly 0, and a chance of 0 must never jump.
        return _jumpChance > 0f && GameRandom.Value <= _jumpChance;
    }

    public async Task IdleAsync(CancellationToken cancellation)
    {
        SetIdling(true);
        float seconds = GameRandom.Range(_minIdleSeconds, _maxIdleSeconds);
        // With both idle limits at 0 there is no wait at all, and the method finishes within the
        // same frame.
        if (seconds > 0f)
            await GameTask.Delay(seconds, TimeKind.Scaled, cancellation);
        _isIdling = false;
    }

    public async Task WaitUntilDestinationReachedAsync(CancellationToken cancellation)
    {
        // Polls the input frame by frame. A path that failed or was cleared also counts as
        // reached, so the wait cannot hang on it.
        while (!cancellation.IsCancellationRequested && !_input.HasReachedDestination)
            await GameTask.NextFrame(cancellation);
    }

    public async Task RunWanderLoopAsync(CancellationToken cancellation)
    {
        try
        {
            while (!cancellation.IsCancellationRequested)
            {
                // Noted before the round so that the check at its end can tell whether any wait
                // let a frame pass.
                int frame = Time.FrameCount;
                await IdleAsync(cancellation);
                if (cancellation.IsCancellationRequested)
                    return;
                if (TrySetRandomDestination())
                {
                    await WaitUntilDestinationReachedAsync(cancellation);
                    ClearDestination();
                }
                // No idle time, no mesh point or no path: without a frame in between the rounds would never let the frame end.
                if (Time.FrameCount == frame)
                    await GameTask.NextFrame(cancellation);
            }
        }
        catch (OperationCanceledException)
        {
            // Disabled mid-wait: the loop just ends.
        }
    }

    public async Task RunJumpLoopAsync(CancellationToken cancellation)
    {
        try
        {
            while (!cancellation.IsCancellationRequested)
            {
                // A new interval is drawn for each wait. With 1.5 to 4.5 seconds and a chance of
                // 0.35, steady walking gives a press about every 8 to 9 seconds on average.
                await GameTask.Delay(GameRandom.Range(_minJumpIntervalSeconds, _maxJumpIntervalSeconds), TimeKind.Scaled, cancellation);
                if (ShouldJump())
                    _input.PressJump();
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
