using System.Numerics;
using Engine;
using Engine.UI;

namespace Corvane;

/// <summary>Sizes, anchored positions and unit conversions of UI rectangles.</summary>
public static class ExtensionsRectTransform
{
    /// <summary>Sets the horizontal size while keeping the anchors.</summary>
    public static void SetWidth(this RectTransform rect, float width) => rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);

    public static void SetHeight(this RectTransform rect, float height) => rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);

    public static void SetAnchoredPositionX(this RectTransform rect, float x) => rect.AnchoredPosition = rect.AnchoredPosition with { X = x };

    public static void SetAnchoredPositionY(this RectTransform rect, float y) => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };

    public static void TranslateX(this RectTransform rect, float x) => rect.AnchoredPosition += new Vector2(x, 0f);

    public static void TranslateY(this RectTransform rect, float y) => rect.AnchoredPosition += new Vector2(0f, y);

    public static void TranslateXY(this RectTransform rect, float x, float y) => rect.AnchoredPosition += new Vector2(x, y);

    /// <summary>Makes the element cover its parent exactly, unturned and unscaled.</summary>
    public static void Fill(this RectTransform rect)
    {
        rect.LocalPosition = Vector3.Zero;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Rotation = Quaternion.Identity;
        rect.LocalScale = Vector3.One;
    }

    /// <summary>The rectangle's width over its width in world units.</summary>
    public static float GetPixelPerUnit(this RectTransform rect) => rect.Rect.Width / WorldWidth(rect);

    public static float GetUnitPerPixel(this RectTransform rect) => WorldWidth(rect) / rect.Rect.Width;

    /// <summary>
    /// The element's position taken as a screen point, brought into the rectangle's plane through the camera
    /// (straight across without one, as for a screen-space canvas), and returned in world space.
    /// </summary>
    public static Vector3 ToWorldPosition(this RectTransform rect, Camera? camera)
    {
        var screenPoint = new Vector2(rect.Position.X, rect.Position.Y);
        Vector2 local;
        if (camera is null)
        {
            if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, out local))
                return rect.Position;
        }
        else
        {
            Ray ray = camera.ScreenPointToRay(screenPoint);
            Vector3 normal = rect.Forward;
            float facing = Vector3.Dot(ray.Direction, normal);
            if (MathF.Abs(facing) < 1e-6f)
                return rect.Position;
            float distance = Vector3.Dot(rect.Position - ray.Origin, normal) / facing;
            Vector3 onPlane = rect.InverseTransformPoint(ray.GetPoint(distance));
            local = new Vector2(onPlane.X, onPlane.Y);
        }
        return rect.TransformPoint(new Vector3(local, 0f));
    }

    private static float WorldWidth(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return corners[2].X - corners[0].X;
    }
}
