using System.Numerics;
using Engine;
using Prison.PathFollow.Abstractions;

namespace Prison.PathFollow;

/// <summary>
/// Walks its object along an ordered list of waypoints, one waypoint at a time, through a replaceable mover.
/// Each move is an awaitable flow; a new move, a jump, <see cref="Stop"/> or the follower's destruction
/// cancels the one that is running. The index of the waypoint last reached is all the position it keeps.
/// </summary>
public sealed class PathFollower : Behaviour
{
    private const string NotAMover = "[PathFollowerAsync] _positionMoverComponent must implement IPositionMover";
    private const string NoMover = "[PathFollowerAsync] No position mover: the move is skipped";

    internal Transform[] waypoints = [];
    internal bool _loopable;
    internal Component? _positionMoverComponent;

    private IPositionMover? _positionMover;
    private int _currentIndex;
    private CancellationTokenSource? _movementCancellationTokenSource;

    /// <summary>A move ended, by arrival or cancellation, or <see cref="Stop"/> was called.</summary>
    public event Action<Vector3>? OnStop;

    /// <summary>A waypoint was reached on the way.</summary>
    public event Action<Vector3>? OnWaypointReached;

    /// <summary>The waypoint last reached (or jumped to).</summary>
    public int CurrentWaypointIndex => _currentIndex;

    public int TotalWaypoints => waypoints.Length;

    public Vector3 CurrentWaypointPosition => _positionMover?.CurrentPosition ?? Transform.Position;

    /// <summary>
    /// Walks to waypoint <paramref name="targetIndex"/> through the waypoints between, in the direction chosen once
    /// at the start. Ends at once for an index off the path; ends as cancelled when the move is cancelled.
    /// </summary>
    public async Task MoveToWaypointAsync(int targetIndex, CancellationToken cancellationToken = default)
    {
        if (!IsValidIndex(targetIndex))
            return;
        // Without a mover nothing can walk: said once per request, and the request is done.
        if (_positionMover is not { } mover)
        {
            Log.Error(NoMover, this);
            return;
        }
        Vector3 target = GetWaypointPosition(targetIndex);
        CancelRunningMove();
        if (mover.HasReachedDestination(target))
        {
            _currentIndex = targetIndex;
            mover.SetPosition(target);
            OnWaypointReached?.Invoke(target);
            OnStop?.Invoke(target);
            return;
        }

        var own = new CancellationTokenSource();
        _movementCancellationTokenSource = own;
        using CancellationTokenSource linked = CancellationTokenSource.CreateLinkedTokenSource(own.Token, cancellationToken, DestroyCancellationToken);
        CancellationToken token = linked.Token;
        // Reported the moment the move is cancelled, before whatever cancelled it goes on (a jump, a new move),
        // by the registration or by the walk's own catch, whichever runs first.
        bool stopReported = false;
        void ReportCancelledStop()
        {
            if (stopReported)
                return;
            stopReported = true;
            OnStop?.Invoke(mover.CurrentPosition);
        }
        CancellationTokenRegistration stopReport = token.Register(ReportCancelledStop);
        try
        {
            bool forward = IsForward(_currentIndex, targetIndex);
            while (_currentIndex != targetIndex || !mover.HasReachedDestination(GetWaypointPosition(targetIndex)))
            {
                token.ThrowIfCancellationRequested();
                if (_currentIndex == targetIndex)
                {
                    // Standing at the target's index but pushed away from it: one leg straight back.
                    await mover.MoveToAsync(GetWaypointPosition(targetIndex), token);
                    break;
                }
                int next = NextIndex(_currentIndex, forward);
                Vector3 point = GetWaypointPosition(next);
                await mover.MoveToAsync(point, token);
                _currentIndex = next;
                OnWaypointReached?.Invoke(point);
            }
            stopReport.Dispose();
            OnStop?.Invoke(GetWaypointPosition(_currentIndex));
        }
        catch (OperationCanceledException)
        {
            ReportCancelledStop();
            throw;
        }
        finally
        {
            stopReport.Dispose();
            if (ReferenceEquals(_movementCancellationTokenSource, own))
                _movementCancellationTokenSource = null;
            own.Dispose();
        }
    }

    public Task MoveToStartAsync(CancellationToken cancellationToken = default) =>
        waypoints.Length == 0 ? Task.CompletedTask : MoveToWaypointAsync(0, cancellationToken);

    public Task MoveToEndAsync(CancellationToken cancellationToken = default) =>
        waypoints.Length == 0 ? Task.CompletedTask : MoveToWaypointAsync(waypoints.Length - 1, cancellationToken);

    /// <summary>Puts the object on waypoint <paramref name="targetIndex"/> at once; an index off the path does nothing.</summary>
    public void MoveToWaypointInstant(int targetIndex)
    {
        if (!IsValidIndex(targetIndex))
            return;
        if (_positionMover is not { } mover)
        {
            Log.Error(NoMover, this);
            return;
        }
        CancelRunningMove();
        _currentIndex = targetIndex;
        Vector3 target = GetWaypointPosition(targetIndex);
        mover.SetPosition(target);
        OnWaypointReached?.Invoke(target);
        OnStop?.Invoke(mover.CurrentPosition);
    }

    public void MoveToStartInstant() => MoveToWaypointInstant(0);

    public void MoveToEndInstant() => MoveToWaypointInstant(waypoints.Length - 1);

    public void Stop()
    {
        CancelRunningMove();
        OnStop?.Invoke(CurrentWaypointPosition);
    }

    public void SetPositionMover(IPositionMover mover) => _positionMover = mover;

    /// <summary>The waypoint's world position as it is now; the zero vector for an index off the path.</summary>
    public Vector3 GetWaypointPosition(int index) => IsValidIndex(index) ? waypoints[index].Position : Vector3.Zero;

    protected override void Awake()
    {
        _positionMover = _positionMoverComponent as IPositionMover;
        if (_positionMover is null)
            Log.Error(NotAMover, this);
    }

    private bool IsValidIndex(int index) => index >= 0 && index < waypoints.Length;

    /// <summary>A ring goes the shorter way round, forward on a tie; an open path goes forward only toward a higher index.</summary>
    private bool IsForward(int from, int to)
    {
        if (!_loopable)
            return from < to;
        int n = waypoints.Length;
        int forwardDistance = ((to - from) % n + n) % n;
        int backwardDistance = ((from - to) % n + n) % n;
        return backwardDistance >= forwardDistance;
    }

    private int NextIndex(int from, bool forward)
    {
        if (!_loopable)
            return forward ? from + 1 : from - 1;
        int n = waypoints.Length;
        return forward ? (from + 1) % n : (from + n - 1) % n;
    }

    private void CancelRunningMove()
    {
        CancellationTokenSource? running = _movementCancellationTokenSource;
        if (running is null)
            return;
        _movementCancellationTokenSource = null;
        if (!running.IsCancellationRequested)
            running.Cancel();
        running.Dispose();
    }
}
