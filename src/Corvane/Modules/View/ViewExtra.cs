using Engine;
using Engine.Tweening;

namespace Corvane.View;

/// <summary>Something on a view's own object that adds to its transition, from the start of the timeline.</summary>
public abstract class ViewExtra : Behaviour
{
    /// <summary>The extra's part of the transition, over <paramref name="duration"/> units of the one-second timeline.</summary>
    public abstract Tween? GetTween(View view, float duration);

    public void Apply(View view)
    {
        if (view.Sequence is { } sequence && GetTween(view, 1f) is { } tween)
            sequence.Join(tween);
    }
}
