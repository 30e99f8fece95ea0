/*
 * Builds a scale tween between the inherited Start and End; with the default settings the entity
 * grows from zero to the scale it had at build time.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Corvane.View;

/// <summary>Scales the entity.</summary>
public sealed class ViewTransitionTransformScale : ViewTransitionTransform
{
    public override string DisplayName => "Transform Scale";

    public override Tween GetTween(ViewTransitionEntity entity, float duration)
    {
        Transform transform = entity.TransformCached;
        Vector3 current = transform.LocalScale;
        return transform.ScaleTo(End(current), duration).ChangeStartValue(Start(current)).SetEase(_ease);
    }
}
