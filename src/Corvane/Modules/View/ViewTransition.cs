using Engine.Tweening;

namespace Corvane.View;

/// <summary>One animated property of a transition entity, from a start value to an end value; "current" is read when the view's transition is built.</summary>
public abstract class ViewTransition
{
    public abstract string DisplayName { get; }

    public abstract Tween? GetTween(ViewTransitionEntity entity, float duration);
}
