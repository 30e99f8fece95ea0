using System.Numerics;

namespace Engine;

// Screen points have their origin at the bottom-left, in pixels; viewport points run 0..1 across the screen.
// The view fills the whole screen. Depth (a screen point's z) is the distance along the camera's forward axis.
public sealed partial class Camera
{
    /// <summary>The ray through a screen point: from the eye for a perspective camera, along the view axis from the camera's plane for an orthographic one.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        Transform view = Transform;
        (float x, float y) = ScreenToNormalized(screenPoint);
        if (Orthographic)
        {
            (float halfWidth, float halfHeight) = OrthographicHalfSize();
            return new Ray(view.Position + view.Right * (x * halfWidth) + view.Up * (y * halfHeight), view.Forward);
        }
        (float tanX, float tanY) = PerspectiveTangents();
        return new Ray(view.Position, view.Forward + view.Right * (x * tanX) + view.Up * (y * tanY));
    }

    /// <summary>The ray through a screen point; its z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    public Ray ViewportPointToRay(Vector3 viewportPoint) =>
        ScreenPointToRay(new Vector2(viewportPoint.X * ScreenWidth, viewportPoint.Y * ScreenHeight));

    /// <summary>
    /// Where a world point shows on screen; z is its depth in front of the camera (negative behind it, where a
    /// perspective camera's x and y are mirrored and mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Transform view = Transform;
        Vector3 d = worldPoint - view.Position;
        float depth = Vector3.Dot(d, view.Forward);
        float x, y;
        if (Orthographic)
        {
            (float halfWidth, float halfHeight) = OrthographicHalfSize();
            x = Vector3.Dot(d, view.Right) / halfWidth;
            y = Vector3.Dot(d, view.Up) / halfHeight;
        }
        else
        {
            (float tanX, float tanY) = PerspectiveTangents();
            float safeDepth = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
            x = Vector3.Dot(d, view.Right) / (safeDepth * tanX);
            y = Vector3.Dot(d, view.Up) / (safeDepth * tanY);
        }
        return new Vector3((x + 1f) * 0.5f * ScreenWidth, (y + 1f) * 0.5f * ScreenHeight, depth);
    }

    /// <summary>The world point at a screen point, <c>z</c> world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        Transform view = Transform;
        (float x, float y) = ScreenToNormalized(new Vector2(screenPoint.X, screenPoint.Y));
        float depth = screenPoint.Z;
        float right, up;
        if (Orthographic)
        {
            (float halfWidth, float halfHeight) = OrthographicHalfSize();
            right = x * halfWidth;
            up = y * halfHeight;
        }
        else
        {
            (float tanX, float tanY) = PerspectiveTangents();
            right = x * tanX * depth;
            up = y * tanY * depth;
        }
        return view.Position + view.Forward * depth + view.Right * right + view.Up * up;
    }

    /// <summary>False for points a perspective camera cannot show (on or behind its plane).</summary>
    internal bool TryWorldToScreenPoint(Vector3 worldPoint, out Vector2 screenPoint)
    {
        Vector3 screen = WorldToScreenPoint(worldPoint);
        if (!Orthographic && screen.Z <= 1e-5f)
        {
            screenPoint = default;
            return false;
        }
        screenPoint = new Vector2(screen.X, screen.Y);
        return true;
    }

    private static float ScreenWidth => MathF.Max(1, Screen.Width);
    private static float ScreenHeight => MathF.Max(1, Screen.Height);

    /// <summary>A screen point as −1..1 across the view.</summary>
    private static (float X, float Y) ScreenToNormalized(Vector2 screenPoint) =>
        (2f * screenPoint.X / ScreenWidth - 1f, 2f * screenPoint.Y / ScreenHeight - 1f);

    private (float X, float Y) PerspectiveTangents()
    {
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * (MathF.PI / 180f));
        return (tanHalf * (ScreenWidth / ScreenHeight), tanHalf);
    }

    private (float X, float Y) OrthographicHalfSize() => (OrthographicSize * (ScreenWidth / ScreenHeight), OrthographicSize);
}
