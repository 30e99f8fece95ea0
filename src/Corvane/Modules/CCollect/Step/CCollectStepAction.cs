using Engine.Tweening;

namespace Corvane;

/// <summary>A step that tweens the copy, with its own ease, timing and loops, placed after, with or at a time of the steps before.</summary>
public abstract class CCollectStepAction : CCollectStep
{
    internal AddType _addType = AddType.Append;
    internal float _insertTime;
    internal float _duration = 1f;
    internal Ease _ease = Ease.Linear;
    internal UpdateTiming _updateType;
    internal bool _isIndependentUpdate;
    internal int _loopTime;
    internal LoopType _loopType;

    public override string DisplayName => GetType().Name;

    public abstract Tween? GetTween(CCollectItem item);

    public override void Apply(CCollectItem item)
    {
        if (item.sequence is not { } sequence || GetTween(item) is not { } tween)
            return;
        if (tween is Tweener tweener)
            tweener.SetEase(_ease);
        tween.SetUpdate(_updateType, _isIndependentUpdate).SetLoops(_loopTime, _loopType);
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
}
