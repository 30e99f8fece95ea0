using Engine;

namespace Corvane;

/// <summary>Orthographic view sizes in world units; the aspect is the screen's width over its height.</summary>
public static class ExtensionsCamera
{
    /// <summary>Makes the view <paramref name="height"/> world units tall.</summary>
    public static void SetHeight(this Camera camera, float height) => camera.OrthographicSize = camera.GetOrthoSizeFromHeight(height);

    public static float GetOrthoSizeFromHeight(this Camera camera, float height) => height * 0.5f;

    /// <summary>Makes the view <paramref name="width"/> world units wide.</summary>
    public static void SetWidth(this Camera camera, float width) => camera.OrthographicSize = camera.GetOrthoSizeFromWidth(width);

    public static float GetOrthoSizeFromWidth(this Camera camera, float width) => width / Camera.Aspect * 0.5f;

    public static float GetHeight(this Camera camera) => 2f * camera.OrthographicSize;

    public static float GetWidth(this Camera camera) => camera.GetHeight() * Camera.Aspect;

    public static float Top(this Camera camera) => camera.Transform.Position.Y + camera.GetHeight() * 0.5f;

    public static float Bottom(this Camera camera) => camera.Transform.Position.Y - camera.GetHeight() * 0.5f;

    public static float Right(this Camera camera) => camera.Transform.Position.X + camera.GetWidth() * 0.5f;

    public static float Left(this Camera camera) => camera.Transform.Position.X - camera.GetWidth() * 0.5f;
}
