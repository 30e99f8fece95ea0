using Engine;
using Engine.UI;

namespace Quarn.Framework.UI.Tab.TabButton;

/// <summary>How a tab's button shows that its tab is selected; its button's click selects the tab.</summary>
public abstract class TabButtonBase : Behaviour
{
    internal Button button = null!;

    public abstract void AnimateSelection();

    public abstract void AnimateDeselection();

    public abstract void InstantlySelect();

    public abstract void InstantlyDeselect();
}
