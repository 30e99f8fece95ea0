/*
 * Turns a child's place inside the scrolled content into a normalised scroll position and applies
 * it, either animated or at once. Both entry points return silently when the view, its content or
 * the target is null, then share one calculation, which reads the layout as it stands at the call.
 * Only the chosen axis is moved.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Quarn.Framework.ExtensionMethods;

/// <summary>Scrolls a scroll view so that a child of its content sits in the middle of the viewport.</summary>
public static class ScrollRectExtension
{
    private const float ScrollDuration = 0.35f;
    private const float MinExtent = 0.0001f;

    /// <summary>Tweens there over 0.35 s, replacing a scroll tween already running.</summary>
    public static void ScrollTo(this ScrollRect scrollRect, Transform target, bool isVertical)
    {
        if (scrollRect is null || scrollRect.Content is null || target is null)
            return;
        float position = CalculateNormalizedPosition(scrollRect, target, isVertical);
        Tween.Kill(scrollRect);
        Tweener<float> scroll = isVertical
            ? scrollRect.VerticalNormalizedPosTo(position, ScrollDuration)
            : scrollRect.HorizontalNormalizedPosTo(position, ScrollDuration);
        scroll.SetEase(Ease.OutQuad).TieTo(scrollRect.GameObject);
    }

    public static void SnapTo(this ScrollRect scrollRect, Transform target, bool isVertical)
    {
        if (scrollRect is null || scrollRect.Content is null || target is null)
            return;
        float position = CalculateNormalizedPosition(scrollRect, target, isVertical);
        // A scroll still running would go on writing the position after this assignment and undo
        // the snap.
        Tween.Kill(scrollRect);
        if (isVertical)
            scrollRect.VerticalNormalizedPosition = position;
        else
            scrollRect.HorizontalNormalizedPosition = position;
    }

    /// <summary>The normalised position (0..1) that centres <paramref name="target"/> in the viewport.</summary>
    internal static float CalculateNormalizedPosition(ScrollRect scrollRect, Transform target, bool isVertical)
    {
        RectTransform content = scrollRect.Content!;
        // Without a separate viewport, the scroll view's own rectangle is the visible area.
        RectTransform viewport = scrollRect.Viewport ?? (RectTransform)scrollRect.Transform;
        Vector3 local = content.InverseTransformPoint(target.Position);
        Vector2 contentSize = content.Rect.Size;
        Vector2 viewSize = viewport.Rect.Size;
        if (isVertical)
        {
            float v = MathF.Max(viewSize.Y, MinExtent);
            // Distance from the content's top edge to the target, less half a view, over the
            // scrollable length. Content 1000, view 200, pivot 1 and local Y -300 give (300 - 100)
            // / 800 = 0.25, returned as 0.75 because 1 is the top.
            float t = (contentSize.Y * (1f - content.Pivot.Y) - local.Y - 0.5f * v) / MathF.Max(contentSize.Y - v, MinExtent);
            return t < 0f ? 1f : 1f - MathF.Min(t, 1f);
        }
        float h = MathF.Max(viewSize.X, MinExtent);
        // Measured from the left edge, where the position is 0, so nothing is flipped.
        float s = (local.X + contentSize.X * content.Pivot.X - 0.5f * h) / MathF.Max(contentSize.X - h, MinExtent);
        return s < 0f ? 0f : MathF.Min(s, 1f);
    }
}
