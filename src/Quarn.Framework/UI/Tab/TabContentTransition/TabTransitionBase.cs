using Engine;
using Engine.Tweening;

namespace Quarn.Framework.UI.Tab.TabContentTransition;

/// <summary>
/// Swaps two tabs' panels. Each transition first stops, without completing, the running tweens of the two panels it
/// is given, so a quick second switch starts from wherever the first left them.
/// </summary>
public abstract class TabTransitionBase : Behaviour
{
    internal float animationDuration = 0.3f;
    internal Ease animationEase = Ease.OutQuart;

    public float AnimationDuration => animationDuration;

    public abstract void PlayTabTransitionAnimation(TabData fromTab, TabData toTab, int fromIndex, int toIndex, Action? onComplete);

    public abstract void SwitchTabInstantly(TabData fromTab, TabData toTab, Action? onComplete);

    public abstract void ActivateTabContent(TabData tab);

    public abstract void DeactivateTabContent(TabData tab);

    public void StopTabContentAnimations(TabData tab)
    {
        if (tab.TabContent is { } panel)
            Tween.Kill(panel.GameObject);
    }

    /// <summary>The shared instant switch: stop both, show the new panel, hide the old one.</summary>
    protected void SwapPanels(TabData fromTab, TabData toTab, Action? onComplete)
    {
        StopTabContentAnimations(fromTab);
        StopTabContentAnimations(toTab);
        toTab.TabContent?.GameObject.SetActive(true);
        fromTab.TabContent?.GameObject.SetActive(false);
        onComplete?.Invoke();
    }
}
