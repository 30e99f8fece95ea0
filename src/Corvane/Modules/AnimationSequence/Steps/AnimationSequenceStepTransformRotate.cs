/*
 * Builds the tween that turns an object's local rotation, working on Euler angles rather than
 * quaternions.
 */
using System.Numerics;
using Engine.Tweening;

namespace Corvane.AnimationSequence;

/// <summary>Turns the local Euler angles, in degrees.</summary>
public sealed class AnimationSequenceStepTransformRotate : AnimationSequenceStepTransform
{
    internal RotateMode _rotateMode = RotateMode.Fast;

    private protected override string OperationName => "LocalRotateTo";

    public override Tween? GetTween(AnimationSequence animationSequence)
    {
        if (Target(animationSequence) is not { } transform)
            return null;
        Vector3 current = transform.LocalEulerAngles;
        // The distance treats the three angles as a plain vector, so a speed is in degrees per
        // second: from (0, 0, 0) to (0, 90, 0) at 45 takes 2 seconds.
        RotationTweener tween = transform.LocalRotateTo(End(current), Duration(Vector3.Distance(_value, current)), _rotateMode);
        return _changeStartValue ? tween.ChangeStartValue(Start(current)) : tween;
    }
}
