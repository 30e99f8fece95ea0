/*
 * Builds a fade whose two ends are each either the group's alpha at build time or a configured
 * value.
 */
using Engine.Tweening;
using Engine.UI;

namespace Corvane.View;

/// <summary>Fades the entity's canvas group; an entity without one adds nothing.</summary>
public sealed class ViewTransitionCanvasGroup : ViewTransition
{
    internal Ease _ease = Ease.Linear;
    internal bool _keepEnd = true;
    internal float _alphaEnd;
    internal bool _keepStart;
    internal float _alphaStart;

    public override string DisplayName => "Canvas Group";

    public override Tween? GetTween(ViewTransitionEntity entity, float duration)
    {
        if (entity.GetComponent<CanvasGroup>() is not { } group)
            return null;
        // Read before the tween is built, so a kept end means today's alpha; the defaults fade
        // from 0 up to it.
        float current = group.Alpha;
        return group.FadeTo(_keepEnd ? current : _alphaEnd, duration)
            .ChangeStartValue(_keepStart ? current : _alphaStart)
            .SetEase(_ease);
    }
}
