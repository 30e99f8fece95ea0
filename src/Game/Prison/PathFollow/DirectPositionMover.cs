using System.Numerics;
using Engine;
using Prison.PathFollow.Abstractions;

namespace Prison.PathFollow;

/// <summary>Moves its object in a straight line at a steady speed, turning it toward where it goes; no navigation mesh.</summary>
public sealed class DirectPositionMover : Behaviour, IPositionMover
{
    // A step shorter than this has no direction worth turning to.
    private const float MinimumStep = 0.00001f;

    internal float _speed = 5f;
    internal float _rotationSpeed = 10f;
    internal float _arrivalThreshold = 0.1f;

    private Vector3 _currentPosition;

    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>Where this mover last put the object; nothing else changes it.</summary>
    public Vector3 CurrentPosition => _currentPosition;

    public bool HasReachedDestination(Vector3 position) => Vector3.Distance(_currentPosition, position) <= _arrivalThreshold;

    public async Task MoveToAsync(Vector3 position, CancellationToken cancellation)
    {
        while (!HasReachedDestination(position))
        {
            cancellation.ThrowIfCancellationRequested();
            Vector3 previous = _currentPosition;
            _currentPosition = Vec3.MoveTowards(_currentPosition, position, _speed * Time.DeltaTime);
            Transform.Position = _currentPosition;
            TurnTowardMovement(previous, _currentPosition);
            await GameTask.NextFrame(cancellation);
        }
        _currentPosition = position;
        Transform.Position = position;
    }

    public void SetPosition(Vector3 position)
    {
        _currentPosition = position;
        Transform.Position = position;
    }

    protected override void Awake() => _currentPosition = Transform.Position;

    private void TurnTowardMovement(Vector3 from, Vector3 to)
    {
        Vector3 step = to - from;
        if (step.Length() < MinimumStep)
            return;
        Quaternion look = Rotation.LookRotation(Vector3.Normalize(step), Vec3.Up);
        Transform.Rotation = Rotation.Slerp(Transform.Rotation, look, MathF.Min(1f, _rotationSpeed * Time.DeltaTime));
    }
}
