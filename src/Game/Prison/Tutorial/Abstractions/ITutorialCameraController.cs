using Engine;

namespace Prison.Tutorial.Abstractions;

/// <summary>Turns the player's view toward a guide's target.</summary>
public interface ITutorialCameraController
{
    event Action? OnRotationCompleted;

    void RotateToTarget(Transform? target, float duration);

    void StopRotation();

    bool IsRotating { get; }
}
