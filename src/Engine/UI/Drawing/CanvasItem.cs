using System.Numerics;

namespace Engine.UI;

/// <summary>A graphic in draw order with what its ancestors imposed: group alpha, raycast blocking, clip.</summary>
internal readonly record struct CanvasItem(Graphic Graphic, ScreenPose Pose, float Alpha, bool BlocksRaycasts, int Clip);

/// <summary>
/// Where a rect's pivot lands on screen (or on its world canvas), with its scale and rotation: enough to place
/// rect-local points and to map screen points back. Skew from rotated non-uniform parents is ignored.
/// </summary>
internal readonly record struct ScreenPose(Vector2 Origin, Vector2 Scale, float Cos, float Sin)
{
    public float RotationDegrees => MathF.Atan2(Sin, Cos) * (180f / MathF.PI);
    public bool Rotated => Sin != 0f;

    public static ScreenPose From(Matrix4x4 m)
    {
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float cos = sx > 0f ? m.M11 / sx : 1f;
        float sin = sx > 0f ? m.M12 / sx : 0f;
        if (MathF.Abs(sin) < 1e-6f)
        {
            sin = 0f;
            cos = cos < 0f ? -1f : 1f;
        }
        return new ScreenPose(new Vector2(m.M41, m.M42), new Vector2(sx, sy), cos, sin);
    }

    public Vector2 ToScreen(Vector2 local)
    {
        float x = local.X * Scale.X, y = local.Y * Scale.Y;
        return new Vector2(Origin.X + x * Cos - y * Sin, Origin.Y + x * Sin + y * Cos);
    }

    public Vector2 ToLocal(Vector2 screen)
    {
        float dx = screen.X - Origin.X, dy = screen.Y - Origin.Y;
        float x = dx * Cos + dy * Sin, y = -dx * Sin + dy * Cos;
        // Flattened to nothing it covers no point; a zero here would put every point on its pivot, inside it.
        return new Vector2(Scale.X != 0f ? x / Scale.X : float.NaN, Scale.Y != 0f ? y / Scale.Y : float.NaN);
    }

    /// <summary>The local rect on screen before rotation (rotation is about <see cref="Origin"/>).</summary>
    public Rect Unrotated(Rect local) =>
        new(Origin.X + local.X * Scale.X, Origin.Y + local.Y * Scale.Y, local.Width * Scale.X, local.Height * Scale.Y);

    /// <summary>Axis-aligned bounds of the local rect on screen.</summary>
    public Rect Bounds(Rect local)
    {
        if (!Rotated)
            return Unrotated(local);
        Vector2 a = ToScreen(new Vector2(local.XMin, local.YMin)), b = ToScreen(new Vector2(local.XMax, local.YMin));
        Vector2 c = ToScreen(new Vector2(local.XMin, local.YMax)), d = ToScreen(new Vector2(local.XMax, local.YMax));
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min.X, min.Y, max.X, max.Y);
    }
}
