namespace Engine.Tweening;

/// <summary>A timer with nothing to animate: a plain delay, or a delayed call run at the end of each loop.</summary>
internal sealed class IntervalTween : Tween
{
    private readonly Action? _callback;

    public IntervalTween(TweenManager manager, float duration, Action? callback)
        : base(manager)
    {
        Duration = Math.Max(0f, duration);
        _callback = callback;
    }

    private protected override void ApplySegment(int loop, float from, float to, bool callbacks)
    {
    }

    private protected override void OnLoopCompleted() => _callback?.Invoke();
}
