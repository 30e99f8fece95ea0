using System.Numerics;
using Engine;
using Engine.Navigation;
using Prison.PathFollow.Abstractions;

namespace Prison.PathFollow;

/// <summary>
/// Walks its object on the navigation mesh with the agent beside it, turning it toward where the agent is
/// heading; the agent's own turning is switched off so the two do not fight.
/// </summary>
public sealed class NavMeshPositionMover : Behaviour, IPositionMover
{
    // Below these the agent is standing, or all but: nothing to turn toward, no walk left.
    private const float MinimumHeadingSquared = 0.001f;
    private const float RestingSpeedSquared = 0.01f;

    internal float _rotationSpeed = 360f;
    internal float _arrivalThreshold = 0.1f;

    private NavMeshAgent _navMeshAgent = null!;

    public float Speed
    {
        get => _navMeshAgent.Speed;
        set => _navMeshAgent.Speed = value;
    }

    public Vector3 CurrentPosition => Transform.Position;

    public bool HasReachedDestination(Vector3 position) => Vector3.Distance(Transform.Position, position) <= _arrivalThreshold;

    /// <summary>Gives the agent the destination and follows it until it has arrived; the destination stays set afterwards.</summary>
    public async Task MoveToAsync(Vector3 position, CancellationToken cancellation)
    {
        _navMeshAgent.Enabled = true;
        _navMeshAgent.SetDestination(position);
        while (!HasArrived())
        {
            cancellation.ThrowIfCancellationRequested();
            TurnTowardHeading();
            await GameTask.NextFrame(cancellation);
        }
    }

    /// <summary>Teleports the agent onto the mesh at <paramref name="position"/>.</summary>
    public void SetPosition(Vector3 position)
    {
        _navMeshAgent.Enabled = true;
        _navMeshAgent.Warp(position);
    }

    public void Enable() => _navMeshAgent.Enabled = true;

    public void Disable() => _navMeshAgent.Enabled = false;

    protected override void Awake()
    {
        _navMeshAgent = GetComponent<NavMeshAgent>() ?? throw new InvalidOperationException($"{Name} has a navigation mover without a navigation agent.");
        _navMeshAgent.UpdateRotation = false;
    }

    private bool HasArrived() =>
        _navMeshAgent.IsActiveAndEnabled
        && !_navMeshAgent.PathPending
        && _navMeshAgent.RemainingDistance <= _navMeshAgent.StoppingDistance
        && (!_navMeshAgent.HasPath || _navMeshAgent.Velocity.LengthSquared() < RestingSpeedSquared);

    private void TurnTowardHeading()
    {
        Vector3 heading = _navMeshAgent.Velocity with { Y = 0f };
        if (heading.LengthSquared() < MinimumHeadingSquared)
            return;
        Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, Rotation.LookRotation(heading, Vec3.Up), _rotationSpeed * Time.DeltaTime);
    }
}
