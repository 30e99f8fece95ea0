using System.Numerics;
using Engine;

namespace Game;

/// <summary>The kinematic player's way to its camera: the scene camera, the orbit rig and the camera's flight.</summary>
public sealed class CameraManager : Behaviour
{
    internal Camera _camera = null!;
    internal CameraThirdPerson _cameraThirdPerson = null!;
    internal CameraTransition _cameraTransition = null!;
    private Transform? _cameraTransform;

    public CameraThirdPerson CameraThirdPerson => _cameraThirdPerson;
    public CameraTransition CameraTransition => _cameraTransition;

#pragma warning disable IDE1006 // named as the control reads it
    public Transform cameraTransform => _cameraTransform ??= _camera.Transform;
#pragma warning restore IDE1006

    /// <summary>The orbit's horizontal and vertical inputs; z is not used.</summary>
    public void UpdateInput(Vector3 input) => _cameraThirdPerson.UpdateInput(input);

    public void ResetTransform() => _cameraThirdPerson.ResetTransform();
}
