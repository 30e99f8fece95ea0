/*
 * Switches tab panels by moving their anchored X, leaving Y as it is. The order of the two indices
 * picks the side: the new panel enters from one edge while the old one leaves by the other. The
 * new panel's tween carries onComplete, while the old one's hides its panel.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Quarn.Framework.UI.Tab.TabContentTransition;

/// <summary>Slides the panels sideways by the canvas's width: to a higher tab the new one comes in from the right.</summary>
public sealed class SlidingTabTransition : TabTransitionBase
{
    internal RectTransform canvasRectTransform = null!;

    public override void PlayTabTransitionAnimation(TabData fromTab, TabData toTab, int fromIndex, int toIndex, Action? onComplete)
    {
        // From tab 0 to 2 at width 1000 the new panel runs from X 1000 to 0 and the old one to
        // -1000; from 2 to 0 the signs flip.
        float direction = fromIndex < toIndex ? 1f : -1f;
        float width = canvasRectTransform.Rect.Width;
        StopTabContentAnimations(fromTab);
        StopTabContentAnimations(toTab);
        if (toTab.TabContent is { } to)
        {
            to.GameObject.SetActive(true);
            to.AnchoredPosition = to.AnchoredPosition with { X = width * direction };
            to.AnchorPosXTo(0f, animationDuration).SetEase(animationEase).TieTo(to.GameObject).OnComplete(onComplete);
        }
        if (fromTab.TabContent is { } from)
        {
            Vector2 rest = from.AnchoredPosition;
            from.AnchorPosXTo(-width * direction, animationDuration).SetEase(animationEase).TieTo(from.GameObject).OnComplete(() =>
            {
                // Hidden first, so the jump back to its place is not seen.
                from.GameObject.SetActive(false);
                from.AnchoredPosition = rest;
            });
        }
        // No tween exists to carry the callback here.
        if (toTab.TabContent is null && fromTab.TabContent is null)
            onComplete?.Invoke();
    }

    public override void SwitchTabInstantly(TabData fromTab, TabData toTab, Action? onComplete) => SwapPanels(fromTab, toTab, onComplete);

    public override void ActivateTabContent(TabData tab)
    {
        if (tab.TabContent is not { } panel)
            return;
        panel.GameObject.SetActive(true);
        panel.AnchoredPosition = panel.AnchoredPosition with { X = 0f };
    }

    public override void DeactivateTabContent(TabData tab) => tab.TabContent?.GameObject.SetActive(false);
}
