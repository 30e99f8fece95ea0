/*
 * Builds the tween that moves a UI element's anchored position in x and y, dropping the z of the
 * configured vectors.
 */
using System.Numerics;
using Engine.Tweening;

namespace Corvane.AnimationSequence;

public sealed class AnimationSequenceStepRectTransformAnchorPos : AnimationSequenceStepRectTransform
{
    private protected override string OperationName => "AnchorPosTo";

    public override Tween? GetTween(AnimationSequence animationSequence)
    {
        if (Target(animationSequence) is not { } rect)
            return null;
        Vector2 current = rect.AnchoredPosition;
        var value = new Vector2(_value.X, _value.Y);
        Vector2 end = _relative ? current + value : value;
        // The zero z only fills the parameter, since PlanarDistance ignores it. From (0, 0) to
        // (30, 40) at speed 100 takes 50 / 100 = 0.5 seconds.
        return rect.AnchorPosTo(end, Duration(PlanarDistance(new Vector3(current, 0f))), _snapping)
            .ChangeStartValue(_changeStartValue ? new Vector2(_valueStart.X, _valueStart.Y) : current);
    }
}
