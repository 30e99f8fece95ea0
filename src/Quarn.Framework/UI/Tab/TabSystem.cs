using Engine;
using Quarn.Framework.UI.Tab.TabContentTransition;

namespace Quarn.Framework.UI.Tab;

/// <summary>
/// A tab bar: a tap on a tab's button switches to its panel through the content transition, while the buttons animate
/// their selection. The change is announced at once, not when the animation ends.
/// </summary>
public sealed class TabSystem : Behaviour
{
    internal List<TabData> tabs = [];
    internal int defaultActiveTabIndex;
    internal TabTransitionBase transition = null!;

    private readonly List<Action?> _onTabSelectedEvents = [];
    private int _currentActiveTabIndex;

    public event Action<int>? OnTabChanged;

    public int CurrentActiveTabIndex => _currentActiveTabIndex;

    public int GetTabCount() => tabs.Count;

    public void SwitchToTab(int tabIndex)
    {
        if (!IsValid(tabIndex) || tabIndex == _currentActiveTabIndex)
            return;
        int from = _currentActiveTabIndex;
        // The current index may be invalid when the default was: then only the new button animates.
        TabData fromTab = IsValid(from) ? tabs[from] : default;
        fromTab.TabButton?.AnimateDeselection();
        tabs[tabIndex].TabButton?.AnimateSelection();
        transition.PlayTabTransitionAnimation(fromTab, tabs[tabIndex], from, tabIndex, null);
        Select(tabIndex);
    }

    public void NextTab()
    {
        if (tabs.Count > 0)
            SwitchToTab((_currentActiveTabIndex + 1) % tabs.Count);
    }

    public void PreviousTab()
    {
        if (tabs.Count > 0)
            SwitchToTab((_currentActiveTabIndex + tabs.Count - 1) % tabs.Count);
    }

    /// <summary>Per-tab listeners; calls before the tab system has started are ignored.</summary>
    public void SubscribeToTabSelected(int tabIndex, Action callback)
    {
        if (IsValid(tabIndex) && tabIndex < _onTabSelectedEvents.Count)
            _onTabSelectedEvents[tabIndex] += callback;
    }

    public void UnsubscribeFromTabSelected(int tabIndex, Action callback)
    {
        if (IsValid(tabIndex) && tabIndex < _onTabSelectedEvents.Count)
            _onTabSelectedEvents[tabIndex] -= callback;
    }

    protected override void Start()
    {
        _onTabSelectedEvents.Clear();
        for (int i = 0; i < tabs.Count; i++)
        {
            _onTabSelectedEvents.Add(null);
            int index = i;
            tabs[i].TabButton?.button.OnClick.AddListener(() => SwitchToTab(index));
        }
        if (!IsValid(defaultActiveTabIndex))
            return;
        for (int i = 0; i < tabs.Count; i++)
        {
            if (i == defaultActiveTabIndex)
                transition.ActivateTabContent(tabs[i]);
            else
                transition.DeactivateTabContent(tabs[i]);
        }
        tabs[defaultActiveTabIndex].TabButton?.InstantlySelect();
        Select(defaultActiveTabIndex);
    }

    private void Select(int tabIndex)
    {
        _currentActiveTabIndex = tabIndex;
        _onTabSelectedEvents[tabIndex]?.Invoke();
        OnTabChanged?.Invoke(tabIndex);
    }

    private bool IsValid(int tabIndex) => tabIndex >= 0 && tabIndex < tabs.Count;
}
