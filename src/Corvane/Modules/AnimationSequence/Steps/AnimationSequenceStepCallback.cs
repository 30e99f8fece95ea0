using Engine.UI;

namespace Corvane.AnimationSequence;

/// <summary>Calls its listeners at its place in the sequence; without any it does nothing.</summary>
public sealed class AnimationSequenceStepCallback : AnimationSequenceStep
{
    internal bool _isInserted;
    internal float _insertTime;
    internal UiEvent? _callback;

    public override string DisplayName => "Callback";

    public override void AddToSequence(AnimationSequence animationSequence)
    {
        Action call = () => _callback?.Invoke();
        if (_isInserted)
            animationSequence.Sequence.InsertCallback(_insertTime, call);
        else
            animationSequence.Sequence.AppendCallback(call);
    }
}
