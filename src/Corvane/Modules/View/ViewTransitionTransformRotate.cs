/*
 * Builds a local rotation tween between the inherited Start and End of the angles read at build
 * time; with the default settings it turns from zero to those angles, using the configured rotate
 * mode.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Corvane.View;

/// <summary>Turns the entity's local Euler angles.</summary>
public sealed class ViewTransitionTransformRotate : ViewTransitionTransform
{
    internal RotateMode _rotateMode = RotateMode.FastBeyond360;

    public override string DisplayName => "Transform Rotate";

    public override Tween GetTween(ViewTransitionEntity entity, float duration)
    {
        Transform transform = entity.TransformCached;
        Vector3 current = transform.LocalEulerAngles;
        return transform.LocalRotateTo(End(current), duration, _rotateMode).ChangeStartValue(Start(current)).SetEase(_ease);
    }
}
