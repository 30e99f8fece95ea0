namespace Engine.Raylib;

/// <summary>
/// Draws into a camera's 3D pass after the scene's meshes, with that camera's view and the scene's depth buffer
/// (world-space UI). Overlay painters that also implement this are called for both.
/// </summary>
public interface IWorldPainter
{
    void PaintWorld(Camera camera);
}
