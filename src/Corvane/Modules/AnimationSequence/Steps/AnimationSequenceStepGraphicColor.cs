/*
 * Builds the tween that recolors a UI graphic, taking the sequence's cached graphic or the
 * configured one as its target.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Corvane.AnimationSequence;

public sealed class AnimationSequenceStepGraphicColor : AnimationSequenceStepAction<Graphic>
{
    internal Color _valueStart = Color.White;
    internal Color _value = Color.White;

    private protected override string TargetKind => "Graphic";
    private protected override string OperationName => "ColorTo";

    public override Tween? GetTween(AnimationSequence animationSequence)
    {
        if (Target(animationSequence) is not { } graphic)
            return null;
        // Read while the sequence is being built, so a color set by an earlier step's playback is
        // not seen here.
        Color current = graphic.Color;
        Color end = _relative ? ColorChannels.Add(current, _value) : _value;
        // A start is set either way: the configured color, never offset by the current one, or the
        // color just read.
        return graphic.ColorTo(end, Duration(ColorChannels.Distance(_value, current)))
            .ChangeStartValue(_changeStartValue ? _valueStart : current);
    }

    private protected override Graphic? SelfTarget(AnimationSequence animationSequence) => animationSequence.Graphic;
}
