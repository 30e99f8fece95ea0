using System.Numerics;
using Engine;
using Engine.Tweening;
using Quarn.Framework.Audio;

namespace Prison.Routine;

/// <summary>
/// A door that turns about one local axis between its closed and open angles, with a creak as it moves and a
/// clank when it shuts; its colliders are off while it turns.
/// </summary>
public sealed class DoorOpener : Behaviour
{
    private const float TurnSeconds = 0.5f;

    // How near the closed angle a door must stand to count as shut, either way round.
    private const float ClosedToleranceDegrees = 1f;

    internal Transform _door = null!;
    internal RotationAxis _rotationAxis = RotationAxis.Y;
    internal float _openAngle = -150f;
    internal float _closeAngle;
    internal List<Collider> _doorColliders = [];
    internal AudioCue _cellDoorCloseAudioCue = null!;
    internal AudioCue _cellDoorCreakAudioCue = null!;

    /// <summary>
    /// True when the door stands within a degree of its closed angle. The angle is compared the short way round,
    /// since the engine reads angles back in [0, 360): a door shut at 0 that reads 359.99 is still shut.
    /// </summary>
    public bool IsDoorClosed() => MathF.Abs(GameMath.DeltaAngle(GetCurrentAxisAngle(), _closeAngle)) < ClosedToleranceDegrees;

    /// <summary>Opens a shut door; a door that is open or on its way is left alone.</summary>
    public void OpenDoor()
    {
        if (!IsDoorClosed())
            return;
        _cellDoorCreakAudioCue.PlayAudioCue();
        SetColliders(false);
        Tween.Kill(_door);
        _door.LocalRotateTo(BuildRotationVector(_openAngle), TurnSeconds, RotateMode.Fast)
            .SetEase(Ease.OutSine)
            .OnComplete(() => SetColliders(true));
    }

    /// <summary>Shuts a door that is not shut, from wherever it stands.</summary>
    public void CloseDoor()
    {
        if (IsDoorClosed())
            return;
        _cellDoorCreakAudioCue.PlayAudioCue();
        SetColliders(false);
        Tween.Kill(_door);
        _door.LocalRotateTo(BuildRotationVector(_closeAngle), TurnSeconds, RotateMode.Fast)
            .SetEase(Ease.InSine)
            .OnComplete(() =>
            {
                _cellDoorCloseAudioCue.PlayAudioCue();
                SetColliders(true);
            });
    }

    /// <summary>The door's local angle about its axis, as the engine reads it back (0 to 360).</summary>
    internal float GetCurrentAxisAngle()
    {
        Vector3 euler = _door.LocalEulerAngles;
        return _rotationAxis switch
        {
            RotationAxis.X => euler.X,
            RotationAxis.Y => euler.Y,
            RotationAxis.Z => euler.Z,
            _ => 0f,
        };
    }

    internal Vector3 BuildRotationVector(float angle) => _rotationAxis switch
    {
        RotationAxis.X => new Vector3(angle, 0f, 0f),
        RotationAxis.Y => new Vector3(0f, angle, 0f),
        RotationAxis.Z => new Vector3(0f, 0f, angle),
        _ => Vector3.Zero,
    };

    private void SetColliders(bool enabled)
    {
        foreach (Collider collider in _doorColliders)
            collider.Enabled = enabled;
    }
}
