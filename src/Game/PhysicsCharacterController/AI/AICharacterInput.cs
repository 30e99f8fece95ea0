/*
 * Steers a character along a navigation-mesh path by answering queries for move input and heading.
 * SetTarget stores the goal and RecalculatePath starts or stops the walk, depending on whether a
 * complete path exists. A loop started in OnEnable then calls UpdateCurrentTarget frame by frame
 * to pass from corner to corner. _reachedEndOfPath is the shared switch: only StartMoving and
 * StopMoving change it, and the queries read it together with _hasTarget.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;

namespace PhysicsCharacterController;

/// <summary>
/// An input that walks a navigation-mesh path corner by corner: full move input while on a path, the heading toward
/// the corner ahead, a start event when a path begins and a stop event when it ends.
/// </summary>
public sealed class AICharacterInput : BaseCharacterInput
{
    public const int MinimumCornerCount = 2;
    /// <summary>
    /// The path is computed from the character's own position, so corner 0 is where it already
    /// stands.
    /// </summary>
    public const int FirstMovementCornerIndex = 1;
    /// <summary>
    /// Compared with a squared length, so it stands for a distance of 0.01.
    /// </summary>
    public const float MinimumDirectionSqrMagnitude = 0.0001f;

    private static readonly Vector2 s_fullInput = new(1f, 1f);

    internal float _nextWaypointDistance = 3f;
    internal int _areaMask = NavMesh.AllAreas;

    private NavMeshPath _navMeshPath = null!;
    private int _currentCornerIndex;
    private Vector3 _currentTarget;
    private Vector3 _targetPosition;
    private bool _hasTarget;
    /// <summary>
    /// Starts true so that the first StartMoving gets through and a StopMoving before any walk
    /// raises no event.
    /// </summary>
    private bool _reachedEndOfPath = true;
    private CancellationTokenSource? _updateLoopCancellation;

    public int AreaMask => _areaMask;
    public bool HasTarget => _hasTarget;
    public bool HasReachedDestination => _reachedEndOfPath;

    protected override void Awake() => _navMeshPath = new NavMeshPath();

    protected override void OnEnable()
    {
        _updateLoopCancellation = new CancellationTokenSource();
        RunUpdateLoop(_updateLoopCancellation.Token).Forget(this);
    }

    protected override void OnDisable()
    {
        // Ends the walk with its stop event. The target stays set, but OnEnable does not resume
        // the walk; that takes a new SetTarget or RecalculatePath.
        StopMoving();
        _updateLoopCancellation?.Cancel();
        _updateLoopCancellation?.Dispose();
        _updateLoopCancellation = null;
    }

    public void SetTarget(Vector3 targetPosition)
    {
        _targetPosition = targetPosition;
        _hasTarget = true;
        RecalculatePath();
    }

    public void ClearTarget()
    {
        _hasTarget = false;
        StopMoving();
    }

    public void StopMoving()
    {
        // Keeps the stop event to one per walk, however often callers ask to stop.
        if (_reachedEndOfPath)
            return;
        _reachedEndOfPath = true;
        InvokeMoveStop();
    }

    public void StartMoving()
    {
        if (!_reachedEndOfPath)
            return;
        _reachedEndOfPath = false;
        InvokeMoveStart(s_fullInput);
    }

    public void RecalculatePath()
    {
        // On a walk already under way, success only swaps the corners, since StartMoving then
        // returns without a second start event. On failure HasTarget stays true while
        // HasReachedDestination is true as well.
        if (NavMesh.CalculatePath(Transform.Position, _targetPosition, _areaMask, _navMeshPath) && HasValidPath())
        {
            _currentCornerIndex = FirstMovementCornerIndex;
            _currentTarget = _navMeshPath.Corners[_currentCornerIndex];
            StartMoving();
        }
        else
        {
            StopMoving();
        }
    }

    public void UpdateCurrentTarget()
    {
        if (!_hasTarget || _reachedEndOfPath)
            return;
        IReadOnlyList<Vector3> corners = _navMeshPath.Corners;
        if (HasValidPath() && _currentCornerIndex < corners.Count)
        {
            // A corner counts as passed once it is within _nextWaypointDistance. With 3, a corner
            // 2.5 away is skipped for the next one, and the walk ends up to 3 short of the last
            // corner.
            if (Vector3.Distance(Transform.Position, corners[_currentCornerIndex]) > _nextWaypointDistance)
            {
                _currentTarget = corners[_currentCornerIndex];
                return;
            }
            _currentCornerIndex++;
            if (_currentCornerIndex < corners.Count)
            {
                _currentTarget = corners[_currentCornerIndex];
                return;
            }
        }
        // Reached when the last corner has been passed or the path is no longer complete.
        StopMoving();
    }

    public bool HasValidPath() => _navMeshPath.Status == NavMeshPathStatus.PathComplete && _navMeshPath.Corners.Count >= MinimumCornerCount;

    public override Vector2 GetMoveInput() => !_reachedEndOfPath && _hasTarget ? s_fullInput : Vector2.Zero;

    public override float GetMoveAngle()
    {
        if (!_reachedEndOfPath && _hasTarget)
        {
            Vector3 toTarget = _currentTarget - Transform.Position;
            if (toTarget.LengthSquared() > MinimumDirectionSqrMagnitude)
            {
                Vector3 direction = Vector3.Normalize(toTarget);
                // X comes before Z so that the angle is a yaw: straight along +Z gives 0 degrees,
                // along +X gives 90.
                return MathF.Atan2(direction.X, direction.Z) * GameMath.Rad2Deg;
            }
        }
        // A stopped character keeps facing where it faces.
        return Transform.EulerAngles.Y;
    }

    public bool TryGetPathCorners(out IReadOnlyList<Vector3> corners)
    {
        // The corners are handed out even when the result is false, so callers must check it
        // before using them.
        corners = _navMeshPath.Corners;
        return HasValidPath();
    }

    /// <summary>Raises the jump press for the wander behaviour; the jump component decides whether it jumps.</summary>
    internal void PressJump() => InvokeJumpPressed();

    private async Task RunUpdateLoop(CancellationToken cancellation)
    {
        while (!cancellation.IsCancellationRequested)
        {
            await GameTask.NextFrame(cancellation);
            UpdateCurrentTarget();
        }
    }
}
