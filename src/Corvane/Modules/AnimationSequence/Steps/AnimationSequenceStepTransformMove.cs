/*
 * Builds the tween that moves an object's local position, optionally snapping.
 */
using System.Numerics;
using Engine.Tweening;

namespace Corvane.AnimationSequence;

public sealed class AnimationSequenceStepTransformMove : AnimationSequenceStepTransform
{
    internal bool _snapping;

    private protected override string OperationName => "LocalMoveTo";

    public override Tween? GetTween(AnimationSequence animationSequence)
    {
        if (Target(animationSequence) is not { } transform)
            return null;
        Vector3 current = transform.LocalPosition;
        Tweener<Vector3> tween = transform.LocalMoveTo(End(current), Duration(Vector3.Distance(_value, current)), _snapping);
        // Both ends are offsets in relative mode: at x 10, a _valueStart of -5 and a _value of 5
        // move it from 5 to 15.
        return _changeStartValue ? tween.ChangeStartValue(Start(current)) : tween;
    }
}
