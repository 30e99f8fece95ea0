/*
 * Switches tab panels by tweening their scale, with eases fixed here rather than taken from
 * animationEase. The old panel shrinks to scaleDownMultiplier and is then hidden; the new one
 * grows from 0 to 1 and its tween carries onComplete. Both tweens start in the same call and last
 * animationDuration.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Quarn.Framework.UI.Tab.TabContentTransition;

/// <summary>Shrinks the old panel away and pops the new one up from nothing with an overshoot.</summary>
public sealed class ScaleTabTransition : TabTransitionBase
{
    internal float scaleDownMultiplier = 0.8f;
    /// <summary>
    /// Passed to Ease.OutBack as its second argument; it is not a scale the panel is set to.
    /// </summary>
    internal float overshootScale = 1.1f;

    public override void PlayTabTransitionAnimation(TabData fromTab, TabData toTab, int fromIndex, int toIndex, Action? onComplete)
    {
        StopTabContentAnimations(fromTab);
        StopTabContentAnimations(toTab);
        if (fromTab.TabContent is { } from)
        {
            from.ScaleTo(scaleDownMultiplier, animationDuration).SetEase(Ease.InQuad).TieTo(from.GameObject).OnComplete(() =>
            {
                from.GameObject.SetActive(false);
                // Back to full size once hidden, because SwapPanels activates a panel without
                // setting its scale.
                from.LocalScale = Vector3.One;
            });
        }
        if (toTab.TabContent is { } to)
        {
            to.GameObject.SetActive(true);
            to.LocalScale = Vector3.Zero;
            to.ScaleTo(1f, animationDuration).SetEase(Ease.OutBack, overshootScale).TieTo(to.GameObject).OnComplete(onComplete);
        }
    }

    public override void SwitchTabInstantly(TabData fromTab, TabData toTab, Action? onComplete) => SwapPanels(fromTab, toTab, onComplete);

    public override void ActivateTabContent(TabData tab)
    {
        if (tab.TabContent is not { } panel)
            return;
        panel.GameObject.SetActive(true);
        panel.LocalScale = Vector3.One;
    }

    public override void DeactivateTabContent(TabData tab)
    {
        if (tab.TabContent is not { } panel)
            return;
        panel.GameObject.SetActive(false);
        panel.LocalScale = new Vector3(scaleDownMultiplier);
    }
}
