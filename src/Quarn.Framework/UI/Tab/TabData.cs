/*
 * Pairs a tab's button with its panel in an immutable value that is compared by reference, so two
 * tabs built from the same two objects are equal.
 */
using Engine.UI;
using Quarn.Framework.UI.Tab.TabButton;

namespace Quarn.Framework.UI.Tab;

/// <summary>One tab: the button that marks it and the panel it shows. Equal when both are the same objects.</summary>
public readonly struct TabData : IEquatable<TabData>
{
    /// <summary>
    /// Both fields may be null: default(TabData) has neither, and stands for the old tab when the
    /// current index is invalid, so readers must check for null.
    /// </summary>
    internal readonly TabButtonBase? tabButtonComponent;
    internal readonly RectTransform? tabContent;

    public TabData(TabButtonBase? tabButton, RectTransform? tabContent)
    {
        tabButtonComponent = tabButton;
        this.tabContent = tabContent;
    }

    public TabButtonBase? TabButton => tabButtonComponent;
    public RectTransform? TabContent => tabContent;

    public bool Equals(TabData other) =>
        ReferenceEquals(tabButtonComponent, other.tabButtonComponent) && ReferenceEquals(tabContent, other.tabContent);

    public override bool Equals(object? obj) => obj is TabData other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(tabButtonComponent, tabContent);

    public static bool operator ==(TabData left, TabData right) => left.Equals(right);

    public static bool operator !=(TabData left, TabData right) => !left.Equals(right);
}
