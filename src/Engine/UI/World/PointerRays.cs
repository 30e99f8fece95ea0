using System.Numerics;

namespace Engine.UI;

/// <summary>Screen points (origin bottom-left, Y up) to view rays and back, through the camera's own projection.</summary>
internal static class PointerRays
{
    public static Ray ScreenPointToRay(Camera camera, Vector2 screenPoint) => camera.ScreenPointToRay(screenPoint);

    /// <summary>False for points on or behind a perspective camera's plane, which have no place on screen.</summary>
    public static bool TryWorldToScreenPoint(Camera camera, Vector3 world, out Vector2 screenPoint) =>
        camera.TryWorldToScreenPoint(world, out screenPoint);
}
