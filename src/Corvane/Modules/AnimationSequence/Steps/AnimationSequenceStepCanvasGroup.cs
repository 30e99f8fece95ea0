/*
 * Builds the tween that fades a canvas group, reading its alpha once so that end, duration and
 * start rest on the same value.
 */
using Engine.Tweening;
using Engine.UI;

namespace Corvane.AnimationSequence;

public sealed class AnimationSequenceStepCanvasGroup : AnimationSequenceStepAction<CanvasGroup>
{
    internal float _alphaStart;
    internal float _alpha = 1f;

    private protected override string TargetKind => "CanvasGroup";
    private protected override string OperationName => "FadeTo";

    public override Tween? GetTween(AnimationSequence animationSequence)
    {
        if (Target(animationSequence) is not { } group)
            return null;
        float current = group.Alpha;
        float end = _relative ? current + _alpha : _alpha;
        // With an absolute end and a speed of 0.5, going from alpha 1 to 0.25 takes 0.75 / 0.5 =
        // 1.5 seconds. _alphaStart is taken as it stands, even when the end is relative.
        return group.FadeTo(end, Duration(MathF.Abs(_alpha - current)))
            .ChangeStartValue(_changeStartValue ? _alphaStart : current);
    }

    private protected override CanvasGroup? SelfTarget(AnimationSequence animationSequence) => animationSequence.GetComponent<CanvasGroup>();
}
