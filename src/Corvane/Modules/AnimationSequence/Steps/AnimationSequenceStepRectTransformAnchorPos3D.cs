/*
 * Builds the tween that moves a UI element's anchored position on all three axes.
 */
using System.Numerics;
using Engine.Tweening;

namespace Corvane.AnimationSequence;

public sealed class AnimationSequenceStepRectTransformAnchorPos3D : AnimationSequenceStepRectTransform
{
    private protected override string OperationName => "AnchorPos3DTo";

    public override Tween? GetTween(AnimationSequence animationSequence)
    {
        if (Target(animationSequence) is not { } rect)
            return null;
        Vector3 current = rect.AnchoredPosition3D;
        Vector3 end = _relative ? current + _value : _value;
        // The z axis is tweened but adds no time at a set speed: from (0, 0, 0) to (3, 4, 12)
        // counts as a distance of 5, not 13.
        return rect.AnchorPos3DTo(end, Duration(PlanarDistance(current)), _snapping)
            .ChangeStartValue(_changeStartValue ? _valueStart : current);
    }
}
