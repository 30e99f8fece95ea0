using System.Numerics;
using Engine;

namespace Prison.UI;

/// <summary>
/// Keeps a world-space label turned to the camera, its face read from the camera's side; with the vertical axis
/// locked it only turns about the world's up axis, so it stays upright.
/// </summary>
public sealed class BillboardUI : Behaviour
{
    // A camera closer than this (squared, in metres) gives no direction to turn to.
    private const float MinimumDistanceSquared = 1e-10f;

    internal bool useMainCamera = true;
    internal Camera? targetCamera;
    internal bool lockAxisY = true;

    private Transform? _cameraTransform;

    public void SetTargetCamera(Camera? camera)
    {
        targetCamera = camera;
        _cameraTransform = camera?.Transform;
    }

    public void SetupCamera()
    {
        Camera? camera = IsAlive(targetCamera) ? targetCamera : useMainCamera ? Camera.Main : null;
        _cameraTransform = camera?.Transform;
    }

    protected override void OnEnable() => SetupCamera();

    protected override void Start() => SetupCamera();

    protected override void LateUpdate()
    {
        if (_cameraTransform is null || _cameraTransform.IsDestroyed)
        {
            SetupCamera();
            if (_cameraTransform is null)
                return;
        }
        Vector3 toCamera = _cameraTransform.Position - Transform.Position;
        if (lockAxisY)
            toCamera.Y = 0f;
        if (toCamera.LengthSquared() < MinimumDistanceSquared)
            return;
        // Looking away from the camera: a canvas is read from behind its forward axis.
        Transform.Rotation = Rotation.LookRotation(-toCamera, Vec3.Up);
    }
}
