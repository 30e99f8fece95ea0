/*
 * Base for components that arrange child rects and report a size of their own. Each axis goes
 * through CalculateLayout, where a subclass measures and stores totals with SetTotals, and then
 * SetLayout, where it places children with SetChildAlongAxis. Axis 0 must be calculated first
 * because it gathers the child list that the later steps reuse.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Inner margins of a layout group.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>Places (and may size) its active children; reports its own sizes so fitters and outer groups can use them.</summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    private Vector2 _min, _preferred, _flexible;

    /// <summary>
    /// Refilled only by the axis 0 calculation, so children added or hidden later wait for the next
    /// one.
    /// </summary>
    protected List<RectTransform> RectChildren { get; } = [];

    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => UiObjects.EnsureRect(GameObject);

    public float MinWidth => _min.X;
    public float MinHeight => _min.Y;
    public float PreferredWidth => _preferred.X;
    public float PreferredHeight => _preferred.Y;
    public float FlexibleWidth => _flexible.X;
    public float FlexibleHeight => _flexible.Y;

    protected internal override void Awake() => UiObjects.EnsureRect(GameObject);

    internal void CalculateLayout(int axis)
    {
        if (axis == 0)
            CollectChildren();
        Calculate(axis);
    }

    internal void SetLayout(int axis) => Apply(axis);

    protected abstract void Calculate(int axis);

    protected abstract void Apply(int axis);

    protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        if (axis == 0)
        {
            _min.X = min;
            // Keeps preferred at or above minimum, so the range between them is never negative.
            _preferred.X = MathF.Max(min, preferred);
            _flexible.X = flexible;
        }
        else
        {
            _min.Y = min;
            _preferred.Y = MathF.Max(min, preferred);
            _flexible.Y = flexible;
        }
    }

    protected float TotalMin(int axis) => axis == 0 ? _min.X : _min.Y;
    protected float TotalPreferred(int axis) => axis == 0 ? _preferred.X : _preferred.Y;
    protected float TotalFlexible(int axis) => axis == 0 ? _flexible.X : _flexible.Y;

    /// <summary>0 for left / top, 0.5 for centre, 1 for right / bottom.</summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>
    /// With width 400, padding 10 on both sides and 200 required, centring leaves a surplus of 180,
    /// so the start is 10 + 90 = 100. Content that is too large makes the surplus negative, and
    /// centred content then overflows by the same amount on both sides.
    /// </summary>
    protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float available = RectTransform.Rect.Size[axis];
        float surplus = available - (requiredWithoutPadding + padding);
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Places a child at <paramref name="position"/> from the left (X) or top (Y) edge, optionally sizing it.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float? size = null)
    {
        // Anchored to the top-left corner so positions read from the edges the group measures from.
        Vector2 min = child.AnchorMin, max = child.AnchorMax;
        if (axis == 0)
        {
            min.X = 0f;
            max.X = 0f;
        }
        else
        {
            // Y grows upwards, so the top edge is anchor 1.
            min.Y = 1f;
            max.Y = 1f;
        }
        child.AnchorMin = min;
        child.AnchorMax = max;
        // The anchors must meet before sizing: the parent's span is then 0 and SizeDelta is the
        // real size, which the placement below relies on.
        if (size is { } s)
            child.SetSizeWithCurrentAnchors((RectAxis)axis, s);
        // The anchored position is that of the pivot, so it is moved in from the edge: top
        // position 10, height 40 and pivot 0.5 give -10 - 20 = -30.
        float actual = child.SizeDelta[axis];
        Vector2 anchored = child.AnchoredPosition;
        if (axis == 0)
            anchored.X = position + actual * child.Pivot.X;
        else
            anchored.Y = -position - actual * (1f - child.Pivot.Y);
        child.AnchoredPosition = anchored;
    }

    /// <summary>
    /// Takes direct children in hierarchy order, which becomes the placing order; inactive ones and
    /// those that opt out take no room.
    /// </summary>
    private void CollectChildren()
    {
        RectChildren.Clear();
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform rt && rt.GameObject.ActiveInHierarchy && !LayoutUtility.IgnoresLayout(rt))
                RectChildren.Add(rt);
        }
    }
}
