/*
 * Shares a rect's length among children in a row or column and fits each one separately across it.
 * Calculate sums or maximises the child sizes into totals held by LayoutGroup, and Apply turns
 * those totals and the real rect size into positions. Both read children through ChildSizes, so an
 * axis must be calculated before it is applied, with the same settings.
 */
namespace Engine.UI;

/// <summary>Lines children up along one axis: sizes between minimum and preferred, spare room shared by flexibility.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; } = true;
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;

    protected abstract bool IsVertical { get; }

    protected override void Calculate(int axis)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // True when this axis is not the stacking one: a vertical group gives true for X (axis 0)
        // and false for Y.
        bool across = IsVertical ^ (axis == 1);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        for (int i = 0; i < RectChildren.Count; i++)
        {
            ChildSizes(RectChildren[i], axis, out float min, out float preferred, out float flexible);
            if (across)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds a gap after each child, so the last one comes off: three children of 50
        // with spacing 10 give 180 - 10 = 170, plus padding.
        if (!across && RectChildren.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        SetTotals(axis, totalMin, totalPreferred, totalFlexible);
    }

    protected override void Apply(int axis)
    {
        float size = RectTransform.Rect.Size[axis];
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        float alignment = AlignmentOnAxis(axis);
        bool across = IsVertical ^ (axis == 1);
        if (across)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int i = 0; i < RectChildren.Count; i++)
            {
                RectTransform child = RectChildren[i];
                ChildSizes(child, axis, out float min, out float preferred, out float flexible);
                // A flexible child takes the whole inner size, others stop at their preferred
                // size: inner 200 and preferred 120 give 200 or 120.
                float required = Math.Clamp(inner, min, flexible > 0f ? size : MathF.Max(min, preferred));
                float start = StartOffset(axis, required);
                if (control)
                    SetChildAlongAxis(child, axis, start, required);
                else
                    SetChildAlongAxis(child, axis, start + (required - child.SizeDelta[axis]) * alignment);
            }
            return;
        }

        float position = axis == 0 ? Padding.Left : Padding.Top;
        float flexibleMultiplier = 0f;
        float surplus = size - TotalPreferred(axis);
        if (surplus > 0f)
        {
            // Without flexible children the block keeps its preferred size and alignment moves it;
            // StartOffset adds the padding itself, hence the subtraction. Otherwise a surplus of
            // 100 over a total flexibility of 2 gives 50 per unit.
            if (TotalFlexible(axis) == 0f)
                position = StartOffset(axis, TotalPreferred(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else
                flexibleMultiplier = surplus / TotalFlexible(axis);
        }
        float minToPreferred = 0f;
        // Children shrink in step: minimum 100, preferred 200 and size 150 give 0.5, halfway for
        // each child. Equal totals would divide by zero, and staying at 0 then loses nothing.
        if (TotalMin(axis) != TotalPreferred(axis))
            minToPreferred = Math.Clamp((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)), 0f, 1f);
        for (int i = 0; i < RectChildren.Count; i++)
        {
            RectTransform child = RectChildren[i];
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            float childSize = min + (preferred - min) * minToPreferred + flexible * flexibleMultiplier;
            if (control)
                SetChildAlongAxis(child, axis, position, childSize);
            else
                SetChildAlongAxis(child, axis, position + (childSize - child.SizeDelta[axis]) * alignment);
            // Advances by the slot, not by the child's own size, so an uncontrolled child of
            // another size does not move the next one.
            position += childSize + Spacing;
        }
    }

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        if (control)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            min = child.SizeDelta[axis];
            preferred = min;
            flexible = 0f;
        }
        // Applies to uncontrolled children too: the slot can grow while the child keeps its size
        // and is aligned inside it.
        if (expand)
            flexible = MathF.Max(flexible, 1f);
    }
}
