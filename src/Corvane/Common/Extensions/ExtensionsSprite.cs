using System.Numerics;
using Engine;
using Engine.UI;

namespace Corvane;

/// <summary>World sizes, scales, pivot and texture coordinates of sprites; a sprite's size is twice its bounds' extents.</summary>
public static class ExtensionsSprite
{
    public static float GetWidth(this Sprite sprite) => sprite.Bounds.Extents.X * 2f;

    public static float GetHeight(this Sprite sprite) => sprite.Bounds.Extents.Y * 2f;

    /// <summary>The scale that makes the sprite the desired size; keeping the aspect, both take the larger factor.</summary>
    public static Vector3 GetScale(this Sprite sprite, float desireWidth, float desireHeight, bool preserveAspect)
    {
        float x = desireWidth / sprite.GetWidth();
        float y = desireHeight / sprite.GetHeight();
        if (preserveAspect)
            x = y = MathF.Max(x, y);
        return new Vector3(x, y, 1f);
    }

    public static Vector3 GetScale(this Sprite sprite, Vector2 desireSize, bool preserveAspect) =>
        sprite.GetScale(desireSize.X, desireSize.Y, preserveAspect);

    /// <summary>The height that keeps the sprite's proportions at the given width.</summary>
    public static float GetFixedHeight(this Sprite sprite, float width) => width / sprite.GetWidth() * sprite.GetHeight();

    public static float GetFixedWidth(this Sprite sprite, float height) => height / sprite.GetHeight() * sprite.GetWidth();

    /// <summary>The pivot as a fraction of the sprite's size, (0, 0) at its lower-left corner.</summary>
    public static Vector2 NormalizedPivot(this Sprite sprite)
    {
        Bounds bounds = sprite.Bounds;
        return new Vector2(
            0.5f - bounds.Center.X / bounds.Extents.X * 0.5f,
            0.5f - bounds.Center.Y / bounds.Extents.Y * 0.5f);
    }

    /// <summary>The lower-left texture coordinate of the sprite's area in its image, and the area's size.</summary>
    /// <exception cref="ArgumentNullException">No sprite.</exception>
    public static void GetUVs(this Sprite? sprite, out Vector2 uv0, out Vector2 uvSize)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        sprite.GetUVs(out float left, out float top, out float right, out float bottom, false, false);
        uv0 = new Vector2(left, bottom);
        uvSize = new Vector2(right - left, top - bottom);
    }

    /// <summary>The four edges of the sprite's area as texture coordinates, swapped by the flips; all zero without a sprite.</summary>
    public static void GetUVs(this Sprite? sprite, out float uvLeft, out float uvTop, out float uvRight, out float uvBottom, bool flipX, bool flipY)
    {
        if (sprite is null)
        {
            uvLeft = uvTop = uvRight = uvBottom = 0f;
            return;
        }
        Rect rect = sprite.Rect;
        Vector2 offset = sprite.TextureRectOffset;
        uvLeft = (rect.X + offset.X) / sprite.Width;
        uvRight = uvLeft + rect.Width / sprite.Width;
        uvBottom = (rect.Y + offset.Y) / sprite.Height;
        uvTop = uvBottom + rect.Height / sprite.Height;
        if (flipX)
            Swap(ref uvLeft, ref uvRight);
        if (flipY)
            Swap(ref uvTop, ref uvBottom);
    }

    /// <summary>The corners: (left, bottom), (left, top), (right, bottom), (right, top).</summary>
    public static void GetUVs(this Sprite? sprite, out Vector2 uv0, out Vector2 uv1, out Vector2 uv2, out Vector2 uv3)
    {
        sprite.GetUVs(out float left, out float top, out float right, out float bottom, false, false);
        uv0 = new Vector2(left, bottom);
        uv1 = new Vector2(left, top);
        uv2 = new Vector2(right, bottom);
        uv3 = new Vector2(right, top);
    }

    /// <summary>Shifts a rectangle drawn about its centre so that the sprite's pivot sits there instead.</summary>
    public static void FixPosByPivot(this Sprite sprite, ref float left, ref float top, ref float right, ref float bottom, bool flipX, bool flipY)
    {
        Vector2 pivot = sprite.NormalizedPivot();
        float fx = flipX ? pivot.X - 0.5f : 0.5f - pivot.X;
        float dx = (right - left) * fx;
        left += dx;
        right += dx;
        float fy = flipY ? pivot.Y - 0.5f : 0.5f - pivot.Y;
        float dy = (top - bottom) * fy;
        top += dy;
        bottom += dy;
    }

    public static void Swap(ref float a, ref float b) => (a, b) = (b, a);
}
