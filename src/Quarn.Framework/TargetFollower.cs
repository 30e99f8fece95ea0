/*
 * Each LateUpdate builds a goal from the target's position plus offsets and moves one damped step
 * towards it.
 */
using System.Numerics;
using Engine;

namespace Quarn.Framework;

/// <summary>Glides after a target's position on the chosen axes, with an offset per axis.</summary>
public sealed class TargetFollower : Behaviour
{
    internal Transform? target;
    internal bool followX = true;
    internal bool followY = true;
    internal bool followZ = true;
    internal float offsetX;
    internal float offsetY;
    internal float offsetZ;
    internal float smoothTime = 0.3f;

    /// <summary>
    /// Carried from frame to frame by reference; resetting it would break the smoothing's
    /// continuity.
    /// </summary>
    private Vector3 _velocity;

    protected override void LateUpdate()
    {
        if (target is null)
            return;
        Vector3 own = Transform.Position;
        Vector3 to = target.Position;
        // A switched-off axis uses its own current value as the goal, and its offset is ignored.
        var wanted = new Vector3(
            followX ? to.X + offsetX : own.X,
            followY ? to.Y + offsetY : own.Y,
            followZ ? to.Z + offsetZ : own.Z);
        Transform.Position = DampedSmoothing.Step(own, wanted, ref _velocity, smoothTime, Time.DeltaTime);
    }
}
