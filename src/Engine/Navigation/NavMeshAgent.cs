using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Walks its object along mesh paths: accelerates to <see cref="Speed"/>, brakes to stop at
/// <see cref="StoppingDistance"/> from the destination, and turns toward where it goes. Agents do not
/// avoid each other. The navigation module steps every enabled agent once a frame. Coming to rest at
/// the end of its path raises <see cref="Arrived"/>; <see cref="MoveToAsync"/> awaits that.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float ArrivalSlack = 1e-3f;

    private readonly NavMeshPath _path = new();
    private NavigationModule? _module;
    private NavMeshData? _data;
    private int _cornerIndex;
    private float _currentSpeed;
    private int _pathVersion;
    private bool _arrivalPending;
    private MoveRequest? _move;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Metres per second squared, for speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    public float StoppingDistance { get; set; }

    /// <summary>When false the agent leaves the object's rotation to someone else.</summary>
    public bool UpdateRotation { get; set; } = true;

    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>A stopped agent keeps its path but does not move along it.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The last destination asked for; kept after arrival.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>True from <see cref="SetDestination"/> until the path is computed at the agent's next step.</summary>
    public bool PathPending { get; private set; }

    public bool HasPath => !PathPending && _path.Status != NavMeshPathStatus.PathInvalid && _path.CornerList.Count > 0;

    public NavMeshPathStatus PathStatus => _path.Status;

    public bool IsOnNavMesh => _data is not null;

    public Vector3 Velocity { get; private set; }

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
                return 0f;
            List<Vector3> corners = _path.CornerList;
            if (_cornerIndex >= corners.Count)
                return 0f;
            float distance = FlatDistance(Transform.Position, corners[_cornerIndex]);
            for (int i = _cornerIndex + 1; i < corners.Count; i++)
                distance += Vector3.Distance(corners[i - 1], corners[i]);
            return distance;
        }
    }

    /// <summary>
    /// Raised in the frame the agent comes to rest within the stopping distance of its path's end: its
    /// destination, or on a partial path as near to it as the mesh allows (see <see cref="PathStatus"/>).
    /// Raised again only after the agent has had to move again.
    /// </summary>
    public event Action<NavMeshAgent>? Arrived;

    /// <summary>A copy of the current path.</summary>
    public NavMeshPath Path
    {
        get
        {
            var copy = new NavMeshPath();
            copy.CopyFrom(_path);
            return copy;
        }
    }

    /// <summary>Asks for a path to <paramref name="target"/>; false when the agent is not active.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled)
            return false;
        EndMove()?.Cancel();
        Destination = target;
        PathPending = true;
        _arrivalPending = true;
        return true;
    }

    /// <summary>
    /// Walks to <paramref name="destination"/> and completes when the agent arrives, with the path's status:
    /// complete at the destination, partial as near as the mesh allows. It fails when the agent is not
    /// active or not on a mesh; it is cancelled, and the agent stops, when <paramref name="cancellation"/>
    /// fires, and it is cancelled when another destination, a reset, a warp or disabling ends the walk.
    /// The awaiting flow resumes on the main loop.
    /// </summary>
    public Task<NavMeshPathStatus> MoveToAsync(Vector3 destination, CancellationToken cancellation = default)
    {
        if (cancellation.IsCancellationRequested)
            return Task.FromCanceled<NavMeshPathStatus>(cancellation);
        if (!SetDestination(destination))
            return Task.FromException<NavMeshPathStatus>(new InvalidOperationException($"The navigation agent on '{Name}' is not active, so it cannot walk."));
        var move = new MoveRequest(this, cancellation);
        _move = move;
        move.Watch(EngineRuntime.Current.Scheduler.Context);
        return move.Task;
    }

    public void ResetPath()
    {
        EndMove()?.Cancel();
        PathPending = false;
        _path.ClearCorners();
        _cornerIndex = 0;
        _currentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to the mesh point nearest <paramref name="position"/> at once and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        NavigationModule module = _module ?? EngineRuntime.Current.GetModule<NavigationModule>();
        if (!module.SamplePosition(position, NavigationModule.EndpointSnapDistance, AreaMask, out NavMeshHit hit, out NavMeshData? data, out _))
            return false;
        _data = data;
        Transform.Position = hit.Position;
        ResetPath();
        return true;
    }

    protected internal override void OnEnable()
    {
        _module = EngineRuntime.Current.GetModule<NavigationModule>();
        _module.Register(this);
        TryPlaceOnMesh();
    }

    protected internal override void OnDisable()
    {
        _module?.Unregister(this);
        ResetPath();
        _data = null;
    }

    private bool TryPlaceOnMesh()
    {
        if (_module is null || !_module.SamplePosition(Transform.Position, NavigationModule.EndpointSnapDistance, AreaMask, out NavMeshHit hit, out _data, out _))
            return false;
        Transform.Position = hit.Position;
        return true;
    }

    internal void Step(float dt)
    {
        if (_module is null)
            return;
        if (_data is null && !TryPlaceOnMesh())
        {
            FailMove("is not on a navigation mesh");
            return;
        }
        if (!PathPending && HasPath && _pathVersion != _module.MeshVersion)
            PathPending = true; // a door opened or closed under the path
        if (PathPending)
            ComputePath();
        if (!HasPath || IsStopped || dt <= 0f)
        {
            _currentSpeed = 0f;
            Velocity = Vector3.Zero;
            return;
        }

        float remaining = RemainingDistance;
        float toGo = remaining - StoppingDistance;
        if (toGo <= 0f)
        {
            _currentSpeed = 0f;
            Velocity = Vector3.Zero;
            Arrive();
            return;
        }
        _arrivalPending = true;

        // brake so that the speed reaches zero exactly at the stopping distance
        float brake = Acceleration > 0f ? MathF.Sqrt(2f * Acceleration * toGo) : float.PositiveInfinity;
        float wanted = MathF.Min(Speed, brake);
        _currentSpeed = _currentSpeed > wanted ? wanted : MathF.Min(wanted, _currentSpeed + Acceleration * dt);
        // a hair past the stopping distance, so that rounding cannot leave the agent just outside it
        float travel = MathF.Min(_currentSpeed * dt, toGo + ArrivalSlack);
        bool arrives = travel >= toGo;

        Vector3 start = Transform.Position;
        Vector3 position = start;
        List<Vector3> corners = _path.CornerList;
        while (travel > 0f && _cornerIndex < corners.Count)
        {
            Vector3 corner = corners[_cornerIndex];
            float distance = FlatDistance(position, corner);
            if (distance <= travel)
            {
                position = corner;
                travel -= distance;
                _cornerIndex++;
                continue;
            }
            Vector3 flat = new(corner.X - position.X, 0f, corner.Z - position.Z);
            position += flat / distance * travel;
            position.Y += (corner.Y - position.Y) * (travel / distance);
            travel = 0f;
        }
        if (_cornerIndex < corners.Count && FlatDistance(position, corners[_cornerIndex]) < 1e-5f)
            _cornerIndex++;
        if (_data is not null && _data.TryHeight(position.X, position.Z, position.Y, out float height))
            position.Y = height;

        Transform.Position = position;
        Velocity = (position - start) / dt;

        var heading = new Vector3(Velocity.X, 0f, Velocity.Z);
        if (UpdateRotation && heading.LengthSquared() > 1e-6f)
            Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, Rotation.LookRotation(heading), AngularSpeed * dt);
        if (arrives)
            Arrive();
    }

    private void Arrive()
    {
        if (!_arrivalPending)
            return;
        _arrivalPending = false;
        EndMove()?.Complete(_path.Status);
        if (Arrived is null)
            return;
        try
        {
            Arrived(this);
        }
        catch (Exception e)
        {
            // a broken listener must not stop the other agents' steps this frame
            Log.Exception(e, this, $"An arrival listener of the navigation agent on '{Name}' failed");
        }
    }

    private void FailMove(string reason)
    {
        if (EndMove() is not { } move)
            return;
        ResetPath();
        move.Fail(new InvalidOperationException($"The navigation agent on '{Name}' {reason}."));
    }

    /// <summary>Detaches the running move, if any, so whatever ends it does not end it twice.</summary>
    private MoveRequest? EndMove()
    {
        MoveRequest? move = _move;
        _move = null;
        return move;
    }

    /// <summary>Stops the walk of a move whose caller cancelled it, unless another walk has replaced it.</summary>
    private void CancelledByCaller(MoveRequest move)
    {
        if (!ReferenceEquals(_move, move))
            return;
        _move = null;
        ResetPath();
        move.Cancel();
    }

    private void ComputePath()
    {
        PathPending = false;
        _pathVersion = _module!.MeshVersion;
        _cornerIndex = 1;
        if (!_module.CalculatePath(Transform.Position, Destination, AreaMask, _path, out NavMeshData? data))
        {
            _path.ClearCorners();
            FailMove("is off the navigation mesh and has no path");
            return;
        }
        _data = data;
    }

    // corners are followed on the ground plane; heights come from the mesh under the agent
    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>One awaited walk; its continuations run asynchronously so no caller's code runs inside the agents' step.</summary>
    private sealed class MoveRequest(NavMeshAgent agent, CancellationToken cancellation)
    {
        private readonly TaskCompletionSource<NavMeshPathStatus> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private CancellationTokenRegistration _registration;

        public Task<NavMeshPathStatus> Task => _completion.Task;

        /// <summary>The caller's cancellation reaches the agent on the main loop, whichever thread cancels.</summary>
        public void Watch(MainLoopSynchronizationContext context)
        {
            if (!cancellation.CanBeCanceled)
                return;
            _registration = cancellation.Register(() =>
            {
                if (context.IsMainThread)
                    agent.CancelledByCaller(this);
                else
                    context.Post(static state => ((MoveRequest)state!).CancelOnMainLoop(), this);
            });
        }

        private void CancelOnMainLoop() => agent.CancelledByCaller(this);

        public void Complete(NavMeshPathStatus status)
        {
            _registration.Dispose();
            _completion.TrySetResult(status);
        }

        public void Cancel()
        {
            _registration.Dispose();
            _completion.TrySetCanceled(cancellation.IsCancellationRequested ? cancellation : new CancellationToken(true));
        }

        public void Fail(Exception error)
        {
            _registration.Dispose();
            _completion.TrySetException(error);
        }
    }
}
