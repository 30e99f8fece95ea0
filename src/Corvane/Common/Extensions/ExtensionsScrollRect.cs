using System.Numerics;
using Engine;
using Engine.UI;

namespace Corvane;

public static class ExtensionsScrollRect
{
    /// <summary>Scrolls so that a child of the content comes into view, along one axis.</summary>
    public static void ScrollTo(this ScrollRect scrollRect, RectTransform target, bool isVertical)
    {
        if (scrollRect.Content is not { } content)
            return;
        Rect area = content.Rect;
        Vector3 local = target.LocalPosition;
        scrollRect.NormalizedPosition = isVertical
            ? new Vector2(0f, 1f - (area.Height * 0.5f - local.Y) / area.Height)
            : new Vector2(1f - (area.Width * 0.5f - local.X) / area.Width, 0f);
    }
}
