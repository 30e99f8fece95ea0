using System.Numerics;

namespace Engine.UI;

/// <summary>Screen points (origin bottom-left, Y up) to view rays and back, for a perspective camera filling the screen.</summary>
internal static class PointerRays
{
    public static Ray ScreenPointToRay(Camera camera, Vector2 screenPoint)
    {
        Transform view = camera.Transform;
        float width = MathF.Max(1, Screen.Width), height = MathF.Max(1, Screen.Height);
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f));
        float x = (2f * screenPoint.X / width - 1f) * tanHalf * (width / height);
        float y = (2f * screenPoint.Y / height - 1f) * tanHalf;
        return new Ray(view.Position, view.Forward + view.Right * x + view.Up * y);
    }

    /// <summary>False for points on or behind the camera's plane, which have no place on screen.</summary>
    public static bool TryWorldToScreenPoint(Camera camera, Vector3 world, out Vector2 screenPoint)
    {
        Transform view = camera.Transform;
        Vector3 d = world - view.Position;
        float depth = Vector3.Dot(d, view.Forward);
        if (depth <= 1e-5f)
        {
            screenPoint = default;
            return false;
        }
        float width = MathF.Max(1, Screen.Width), height = MathF.Max(1, Screen.Height);
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f));
        float x = Vector3.Dot(d, view.Right) / (depth * tanHalf * (width / height));
        float y = Vector3.Dot(d, view.Up) / (depth * tanHalf);
        screenPoint = new Vector2((x + 1f) * 0.5f * width, (y + 1f) * 0.5f * height);
        return true;
    }
}
