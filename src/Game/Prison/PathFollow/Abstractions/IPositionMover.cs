using System.Numerics;

namespace Prison.PathFollow.Abstractions;

/// <summary>How a path follower gets its object from one point to the next.</summary>
public interface IPositionMover
{
    float Speed { get; set; }

    Vector3 CurrentPosition { get; }

    bool HasReachedDestination(Vector3 position);

    /// <summary>Walks to <paramref name="position"/>; ends as cancelled when <paramref name="cancellation"/> fires.</summary>
    Task MoveToAsync(Vector3 position, CancellationToken cancellation);

    /// <summary>Puts the object at <paramref name="position"/> at once.</summary>
    void SetPosition(Vector3 position);
}
