using Engine;

namespace Prison;

/// <summary>Turns its object the way the main camera looks, so a flat sign reads square-on wherever it is on screen.</summary>
public sealed class FaceCamera : Behaviour
{
    internal Camera? mainCamera;

    protected override void Start() => mainCamera = Camera.Main;

    protected override void LateUpdate()
    {
        if (!IsAlive(mainCamera))
            return;
        Transform view = mainCamera.Transform;
        Transform.LookAt(Transform.Position + view.Forward, view.Up);
    }
}
