/*
 * Builds a tween of the anchored position between the inherited Start and End; with the default
 * settings the entity travels from zero to where it stood at build time.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Corvane.View;

/// <summary>Moves the entity's anchored position.</summary>
public sealed class ViewTransitionTransformMove : ViewTransitionTransform
{
    public override string DisplayName => "Transform Move";

    public override Tween GetTween(ViewTransitionEntity entity, float duration)
    {
        RectTransform rect = entity.RectTransform;
        Vector3 current = rect.AnchoredPosition3D;
        return rect.AnchorPos3DTo(End(current), duration).ChangeStartValue(Start(current)).SetEase(_ease);
    }
}
