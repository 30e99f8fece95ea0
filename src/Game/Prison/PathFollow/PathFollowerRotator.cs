using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Prison.PathFollow;

/// <summary>Turns a character to the facing set for the waypoint it has arrived at.</summary>
public sealed class PathFollowerRotator : Behaviour
{
    internal RotationDirection[] waypointRotations = [];
    internal float rotationDuration = 0.5f;
    internal Ease rotationEase = Ease.OutQuad;

    private Tween? _rotationTween;

    /// <summary>True while a turn runs.</summary>
    public bool IsRotating => _rotationTween is { IsActive: true };

    public void RotateToDirectionForWaypoint(int waypointIndex)
    {
        if (waypointIndex < 0 || waypointIndex >= waypointRotations.Length)
        {
            Log.Warning($"No rotation direction configured for waypoint index {waypointIndex}", this);
            return;
        }
        RotateToDirection(waypointRotations[waypointIndex]);
    }

    public void RotateToDirection(RotationDirection direction)
    {
        _rotationTween?.Kill();
        Tween turn = Transform.RotateTo(Rotation.LookRotation(AxisOf(direction), Vec3.Up), rotationDuration)
            .SetEase(rotationEase)
            .TieTo(this);
        turn.OnComplete(() =>
        {
            if (ReferenceEquals(_rotationTween, turn))
                _rotationTween = null;
        });
        _rotationTween = turn;
    }

    public void RotateToPositiveZ() => RotateToDirection(RotationDirection.PositiveZ);

    public void RotateToNegativeZ() => RotateToDirection(RotationDirection.NegativeZ);

    /// <summary>Kept for callers that ask for it; the facing comes from <see cref="RotateToDirectionForWaypoint"/>.</summary>
    public void RotateBasedOnWaypointIndex()
    {
    }

    /// <summary>Any value outside the enumeration counts as +Z.</summary>
    public static Vector3 AxisOf(RotationDirection direction) => direction switch
    {
        RotationDirection.NegativeZ => -Vector3.UnitZ,
        RotationDirection.PositiveX => Vector3.UnitX,
        RotationDirection.NegativeX => -Vector3.UnitX,
        RotationDirection.PositiveY => Vector3.UnitY,
        RotationDirection.NegativeY => -Vector3.UnitY,
        _ => Vector3.UnitZ,
    };
}
