namespace Corvane.AnimationSequence;

/// <summary>A pause of its duration after everything added so far.</summary>
public sealed class AnimationSequenceStepInterval : AnimationSequenceStep
{
    internal float _duration;

    public override string DisplayName => "Interval";

    public override void AddToSequence(AnimationSequence animationSequence) => animationSequence.Sequence.AppendInterval(_duration);
}
