/*
 * Moves a content rect by writing its anchored position, either from a drag or from a normalized
 * position. Starting a drag records where pointer and content were, and each drag event places the
 * content from that start and then clamps it. Bounds supplies the view and content rectangles in
 * one space, the view's, for both the clamping and the normalized reads and writes. Listeners are
 * told after the position is written.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Scrolls a content rect inside a viewport by dragging, kept inside the viewport's bounds.</summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _contentStart;
    private Vector2 _pointerStart;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this object's rect when unset.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>0 = left / bottom, 1 = right / top.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        // Each axis is applied and announced on its own, so changing both raises the event twice,
        // the first time with the old Y.
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private RectTransform View => Viewport ?? (RectTransform)Transform;

    protected internal override void Awake() => UiObjects.EnsureRect(GameObject);

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Measured from the press, so the content stays under the pointer once the drag threshold is passed.
        if (Content is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.PressPosition, out _pointerStart))
            return;
        _contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Content is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.Position, out Vector2 local))
            return;
        // Measured from the start of the drag, not the last event: if the content stops after 50
        // of an 80 unit pull, it stays put until the pointer is back within 50.
        Vector2 delta = local - _pointerStart;
        Vector2 target = _contentStart + new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
        Vector2 before = Content.AnchoredPosition;
        // Written unclamped first because Clamp measures the content where it now stands.
        Content.AnchoredPosition = target;
        Clamp();
        if (Content.AnchoredPosition != before)
            OnValueChanged.Invoke(NormalizedPosition);
    }

    public void OnEndDrag(PointerEventData eventData) { }

    /// <summary>Content bounds in viewport space (no rotation between the two).</summary>
    private (Rect View, Rect Content) Bounds()
    {
        Rect view = View.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content!.GetWorldCorners(corners);
        Vector3 min = View.InverseTransformPoint(corners[0]), max = View.InverseTransformPoint(corners[2]);
        return (view, Rect.FromMinMax(min.X, min.Y, max.X, max.Y));
    }

    private float GetNormalized(int axis)
    {
        if (Content is null)
            return 0f;
        (Rect view, Rect content) = Bounds();
        float range = content.Size[axis] - view.Size[axis];
        // There is no travel to divide by, so the answer is just one end or the other.
        if (range <= 0f)
            return view.Position[axis] > content.Position[axis] ? 1f : 0f;
        // With the view at 0 to 100 and the content at -50 to 250, the range is 200 and the result
        // 50 / 200 = 0.25.
        return (view.Position[axis] - content.Position[axis]) / range;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null)
            return;
        (Rect view, Rect content) = Bounds();
        float range = content.Size[axis] - view.Size[axis];
        // The inverse of GetNormalized: for the same sizes, 0.25 asks for a content minimum of 0 -
        // 0.25 * 200 = -50.
        float wantedMin = view.Position[axis] - Math.Clamp(value, 0f, 1f) * MathF.Max(range, 0f);
        float shift = (wantedMin - content.Position[axis]) / ScaleOf(axis);
        if (shift == 0f)
            return;
        Vector2 p = Content.AnchoredPosition;
        if (axis == 0)
            p.X += shift;
        else
            p.Y += shift;
        Content.AnchoredPosition = p;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// Needs a non-null Content, and corrects both axes, even one whose dragging is off. At scale
    /// 1, a view of 0 to 100 shifts content at 20 to 320 by -20, and content at -250 to 50 by +50.
    /// </summary>
    private void Clamp()
    {
        (Rect view, Rect content) = Bounds();
        Vector2 p = Content!.AnchoredPosition;
        for (int axis = 0; axis < 2; axis++)
        {
            // Content smaller than the view rests at the top / left; larger content never shows a gap.
            float shift = 0f;
            if (content.Size[axis] <= view.Size[axis])
                shift = axis == 0 ? view.XMin - content.XMin : view.YMax - content.YMax;
            else if (content.Position[axis] > view.Position[axis])
                shift = view.Position[axis] - content.Position[axis];
            else if (content.Position[axis] + content.Size[axis] < view.Position[axis] + view.Size[axis])
                shift = view.Position[axis] + view.Size[axis] - (content.Position[axis] + content.Size[axis]);
            shift /= ScaleOf(axis);
            if (axis == 0)
                p.X += shift;
            else
                p.Y += shift;
        }
        Content.AnchoredPosition = p;
    }

    private float ScaleOf(int axis)
    {
        // A zero scale counts as 1 so that the divisions by it stay finite.
        float s = Content!.LocalScale[axis];
        return s == 0f ? 1f : s;
    }
}
