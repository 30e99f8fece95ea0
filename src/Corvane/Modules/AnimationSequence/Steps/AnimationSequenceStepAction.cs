using Engine;
using Engine.Tweening;

namespace Corvane.AnimationSequence;

/// <summary>
/// A step that tweens one target: the sequence's own object's, or a given one. "Current" values are read when the
/// sequence is built; a relative value is an offset from the current one, and a speed-based duration is value
/// units per second over the distance from the current value to the configured one.
/// </summary>
public abstract class AnimationSequenceStepAction<T> : AnimationSequenceStep where T : class
{
    internal AddType _addType = AddType.Append;
    internal float _insertTime;
    internal bool _isSelf = true;
    internal T? _owner;
    internal bool _isSpeedBased;
    internal float _duration = 1f;
    internal Ease _ease = Ease.Linear;
    internal UpdateTiming _updateType;
    internal bool _isIndependentUpdate;
    internal int _loopTime;
    internal LoopType _loopType;
    internal bool _relative = true;
    internal bool _changeStartValue;

    public override string DisplayName =>
        (_isSelf ? TargetKind + " (This)" : (_owner as EngineObject)?.Name ?? TargetKind) + ": " + OperationName;

    /// <summary>What kind of thing the step tweens, as a step list shows it.</summary>
    private protected abstract string TargetKind { get; }

    /// <summary>The tween operation, as a step list shows it.</summary>
    private protected abstract string OperationName { get; }

    public abstract Tween? GetTween(AnimationSequence animationSequence);

    public override void AddToSequence(AnimationSequence animationSequence)
    {
        if (GetTween(animationSequence) is not { } tween)
            return;
        if (tween is Tweener tweener)
            tweener.SetEase(_ease);
        tween.SetUpdate(_updateType, _isIndependentUpdate).SetLoops(_loopTime, _loopType);
        Sequence sequence = animationSequence.Sequence;
        switch (_addType)
        {
            case AddType.Join:
                sequence.Join(tween);
                break;
            case AddType.Insert:
                sequence.Insert(_insertTime, tween);
                break;
            default:
                sequence.Append(tween);
                break;
        }
    }

    private protected T? Target(AnimationSequence animationSequence) => _isSelf ? SelfTarget(animationSequence) : _owner;

    /// <summary>The target on the sequence's own object.</summary>
    private protected abstract T? SelfTarget(AnimationSequence animationSequence);

    /// <summary>The configured duration, or the time the distance takes at the configured speed.</summary>
    private protected float Duration(float distance) => !_isSpeedBased ? _duration : _duration > 0f ? distance / _duration : 0f;
}
