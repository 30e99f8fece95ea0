/*
 * Switches tab panels by toggling their active flags within the call, so the indices play no part
 * and onComplete runs before the method returns.
 */
namespace Quarn.Framework.UI.Tab.TabContentTransition;

public sealed class InstantTabTransition : TabTransitionBase
{
    public override void PlayTabTransitionAnimation(TabData fromTab, TabData toTab, int fromIndex, int toIndex, Action? onComplete) =>
        SwitchTabInstantly(fromTab, toTab, onComplete);

    public override void SwitchTabInstantly(TabData fromTab, TabData toTab, Action? onComplete)
    {
        // A tab without a panel is skipped, and onComplete still runs.
        toTab.TabContent?.GameObject.SetActive(true);
        fromTab.TabContent?.GameObject.SetActive(false);
        onComplete?.Invoke();
    }

    public override void ActivateTabContent(TabData tab) => tab.TabContent?.GameObject.SetActive(true);

    public override void DeactivateTabContent(TabData tab) => tab.TabContent?.GameObject.SetActive(false);
}
