/*
 * Records both starting scales in Start, then each LateUpdate damps this object's scale towards a
 * goal computed from the target's current scale.
 */
using System.Numerics;
using Engine;

namespace Quarn.Framework;

/// <summary>Glides after a target's scale on the chosen axes, or keeps its own scale in proportion to the target's.</summary>
public sealed class TargetScaler : Behaviour
{
    internal Transform? target;
    internal bool scaleX = true;
    internal bool scaleY = true;
    internal bool scaleZ = true;
    internal bool relativeScale;
    internal float smoothTime = 0.3f;

    private Vector3 _velocity;
    private Vector3 _originalScale;
    private Vector3 _originalTargetScale;

    protected override void Start()
    {
        _originalScale = Transform.LocalScale;
        // Without a target at this point the base is one, so a target assigned later multiplies
        // the original scale directly.
        _originalTargetScale = target?.LocalScale ?? Vector3.One;
    }

    protected override void LateUpdate()
    {
        if (target is null)
            return;
        Vector3 own = Transform.LocalScale;
        // Relative example: own scale 2 and target 4 at start; when the target grows to 6, the
        // goal is 2 * 6 / 4 = 3.
        Vector3 to = relativeScale ? _originalScale * target.LocalScale / _originalTargetScale : target.LocalScale;
        var wanted = new Vector3(scaleX ? to.X : own.X, scaleY ? to.Y : own.Y, scaleZ ? to.Z : own.Z);
        Transform.LocalScale = DampedSmoothing.Step(own, wanted, ref _velocity, smoothTime, Time.DeltaTime);
    }
}
