/*
 * Cross-fades two tab panels by tweening the alpha of a CanvasGroup on each, which Group adds if
 * the panel has none. The old panel fades from its current alpha and is deactivated at the end;
 * the new one is activated at alpha 0 and its tween carries onComplete.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Quarn.Framework.UI.Tab.TabContentTransition;

/// <summary>Fades the old panel out and the new one in, at the same time, through their canvas groups.</summary>
public sealed class FadeTabTransition : TabTransitionBase
{
    public override void PlayTabTransitionAnimation(TabData fromTab, TabData toTab, int fromIndex, int toIndex, Action? onComplete)
    {
        // Also drops the pending hide of an earlier fade-out; otherwise switching back quickly
        // would deactivate the panel being shown.
        StopTabContentAnimations(fromTab);
        StopTabContentAnimations(toTab);
        if (fromTab.TabContent is { } from)
        {
            GameObject old = from.GameObject;
            Group(from).FadeTo(0f, animationDuration).SetEase(animationEase).TieTo(old).OnComplete(() => old.SetActive(false));
        }
        if (toTab.TabContent is { } to)
        {
            to.GameObject.SetActive(true);
            CanvasGroup group = Group(to);
            // Restarts from 0 even when the panel was half faded.
            group.Alpha = 0f;
            group.FadeTo(1f, animationDuration).SetEase(animationEase).TieTo(to.GameObject).OnComplete(onComplete);
        }
    }

    public override void SwitchTabInstantly(TabData fromTab, TabData toTab, Action? onComplete) => SwapPanels(fromTab, toTab, onComplete);

    public override void ActivateTabContent(TabData tab)
    {
        if (tab.TabContent is not { } panel)
            return;
        panel.GameObject.SetActive(true);
        Group(panel).Alpha = 1f;
    }

    public override void DeactivateTabContent(TabData tab)
    {
        if (tab.TabContent is not { } panel)
            return;
        panel.GameObject.SetActive(false);
        Group(panel).Alpha = 0f;
    }

    private static CanvasGroup Group(RectTransform panel) =>
        panel.GetComponent<CanvasGroup>() ?? panel.GameObject.AddComponent<CanvasGroup>();
}
