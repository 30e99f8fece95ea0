using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// Shakes its camera object by the impulses it feels. The offset is laid on after every camera has
/// settled for the frame and taken off again before the next frame runs.
/// </summary>
public sealed class ImpulseListener : Behaviour
{
    private bool _applied;
    private Vector3 _basePosition;
    private Quaternion _baseRotation;
    private Vector3 _shakenPosition;
    private Quaternion _shakenRotation;

    /// <summary>Multiplier on the felt displacement.</summary>
    public float Gain { get; set; } = 1f;

    /// <summary>Degrees of tilt per metre of signal (pitch from the vertical, yaw from the sideways part).</summary>
    public float RotationGain { get; set; } = 10f;

    /// <summary>The displacement laid on this frame.</summary>
    public Vector3 CurrentOffset { get; private set; }

    protected internal override void OnEnable() => CameraSystem.Current.Register(this);

    protected internal override void OnDisable()
    {
        Restore();
        CameraSystem.Current.Unregister(this);
    }

    internal void Apply(CameraSystem system)
    {
        Restore();
        Vector3 signal = system.SignalAt(Transform.Position) * Gain;
        CurrentOffset = signal;
        if (signal == Vector3.Zero)
            return;
        _basePosition = Transform.Position;
        _baseRotation = Transform.Rotation;
        Transform.SetPositionAndRotation(_basePosition + signal, _baseRotation * Rotation.Euler(signal.Y * RotationGain, signal.X * RotationGain, signal.Z * RotationGain));
        // Read back: the transform may round what it stores.
        _shakenPosition = Transform.Position;
        _shakenRotation = Transform.Rotation;
        _applied = true;
    }

    internal void Restore()
    {
        if (!_applied)
            return;
        _applied = false;
        // Someone else moved the camera since: their pose stands.
        if (Transform.Position == _shakenPosition && Transform.Rotation == _shakenRotation)
            Transform.SetPositionAndRotation(_basePosition, _baseRotation);
    }
}
