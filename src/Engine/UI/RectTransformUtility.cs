using System.Numerics;

namespace Engine.UI;

/// <summary>Screen-point questions about rects on screen-space canvases.</summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in the rect's local space (pivot at the origin); false when the rect is degenerate.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        Matrix4x4 m = rect.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(m, out Matrix4x4 inverse))
        {
            localPoint = default;
            return false;
        }
        Vector3 local = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out Vector2 local) && rect.Rect.Contains(local);
}
