using Engine;
using Engine.UI;

namespace Corvane.View;

/// <summary>A part of a view (a panel, a title) with its own transitions, placed on the view's one-second timeline.</summary>
public sealed class ViewTransitionEntity : MonoBase
{
    /// <summary>Length on the timeline, 0.1 to 1.</summary>
    internal float _duration = 1f;

    /// <summary>Where it starts on the timeline; 0 starts with what was added last.</summary>
    internal float _insertTime;

    internal ViewTransition[] _transitions = [];

    private RectTransform? _rectTransform;

    public RectTransform RectTransform => _rectTransform is { IsDestroyed: false } ? _rectTransform : _rectTransform = Transform as RectTransform ?? GameObject.AddComponent<RectTransform>();

    public void Apply(View view)
    {
        if (view.Sequence is not { } sequence)
            return;
        foreach (ViewTransition transition in _transitions)
        {
            if (transition?.GetTween(this, _duration) is not { } tween)
                continue;
            if (_insertTime > 0f)
                sequence.Insert(_insertTime, tween);
            else
                sequence.Join(tween);
        }
    }
}
