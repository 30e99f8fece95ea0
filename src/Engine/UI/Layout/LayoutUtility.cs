/*
 * Answers size queries for layout groups by scanning the components on one object. The public
 * getters select a quantity through Get, which keeps the largest reported value unless a
 * LayoutElement supplies its own.
 */
namespace Engine.UI;

/// <summary>Reads an object's layout sizes: the largest its components report, with a <see cref="LayoutElement"/> overriding.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, 0);

    /// <summary>Preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => MathF.Max(Get(rect, axis, 0), Get(rect, axis, 1));

    /// <summary>
    /// Never negative: the scan starts from 0, so a reported -1 reads as not flexible.
    /// </summary>
    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, 2);

    internal static bool IgnoresLayout(RectTransform rect) =>
        rect.GameObject.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true };

    /// <summary>
    /// kind is 0 for minimum, 1 for preferred and 2 for flexible.
    /// </summary>
    private static float Get(RectTransform rect, int axis, int kind)
    {
        float value = 0f;
        float overridden = -1f;
        IReadOnlyList<Component> components = rect.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || components[i] is Behaviour { Enabled: false })
                continue;
            float v = (kind, axis) switch
            {
                (0, 0) => element.MinWidth,
                (0, _) => element.MinHeight,
                (1, 0) => element.PreferredWidth,
                (1, _) => element.PreferredHeight,
                (_, 0) => element.FlexibleWidth,
                _ => element.FlexibleHeight,
            };
            if (element is LayoutElement)
            {
                // Zero counts as an override, so it can lower a size: 80 from another component
                // and 0 here give 0. With several, the last non-negative one wins.
                if (v >= 0f)
                    overridden = v;
            }
            else
                value = MathF.Max(value, v);
        }
        return overridden >= 0f ? overridden : value;
    }
}
