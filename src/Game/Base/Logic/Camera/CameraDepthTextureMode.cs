/*
 * Copies the configured depth-texture mode to the camera on its own object during Awake; a later
 * change of the field needs another SetCameraDepthTextureMode call.
 */
using Engine;

namespace Game;

/// <summary>Sets its camera's depth-texture mode when created.</summary>
public sealed class CameraDepthTextureMode : Behaviour
{
    internal DepthTextureMode depthTextureMode;

    protected override void Awake() => SetCameraDepthTextureMode();

    public void SetCameraDepthTextureMode()
    {
        if (GetComponent<Camera>() is { } camera)
            camera.DepthTextureMode = depthTextureMode;
    }
}
