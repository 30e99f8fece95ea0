/*
 * Builds the tween that recolors a sprite renderer, through a getter and a setter for its color.
 */
using Engine;
using Engine.Tweening;

namespace Corvane.AnimationSequence;

public sealed class AnimationSequenceStepSpriteRenderer : AnimationSequenceStepAction<SpriteRenderer>
{
    internal Color _valueStart = Color.White;
    internal Color _value = Color.White;

    private protected override string TargetKind => "SpriteRenderer";
    private protected override string OperationName => "ColorTo";

    public override Tween? GetTween(AnimationSequence animationSequence)
    {
        // Without a renderer there is no tween, and AddToSequence then adds nothing, so an
        // appended step takes up no time.
        if (Target(animationSequence) is not { } renderer)
            return null;
        Color current = renderer.Color;
        Color end = _relative ? ColorChannels.Add(current, _value) : _value;
        // This tween is made from two delegates, so the renderer is named as its target
        // separately. The start is the configured color as it stands, or the one read above.
        return Tween.To(() => renderer.Color, c => renderer.Color = c, end, Duration(ColorChannels.Distance(_value, current)))
            .SetTarget(renderer)
            .ChangeStartValue(_changeStartValue ? _valueStart : current);
    }

    private protected override SpriteRenderer? SelfTarget(AnimationSequence animationSequence) => animationSequence.GetComponent<SpriteRenderer>();
}
