/*
 * Builds the tween that changes an object's local scale.
 */
using System.Numerics;
using Engine.Tweening;

namespace Corvane.AnimationSequence;

public sealed class AnimationSequenceStepTransformScale : AnimationSequenceStepTransform
{
    private protected override string OperationName => "ScaleTo";

    public override Tween? GetTween(AnimationSequence animationSequence)
    {
        if (Target(animationSequence) is not { } transform)
            return null;
        Vector3 current = transform.LocalScale;
        // A relative value is added, not multiplied: at scale 2, a _value of 0.5 on each axis ends
        // at 2.5, and a _value of zero leaves the scale unchanged.
        Tweener<Vector3> tween = transform.ScaleTo(End(current), Duration(Vector3.Distance(_value, current)));
        return _changeStartValue ? tween.ChangeStartValue(Start(current)) : tween;
    }
}
