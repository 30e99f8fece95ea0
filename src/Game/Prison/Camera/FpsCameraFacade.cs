/*
 * Hands out the camera's parts as read-only references; FirstPersonLookMotor finds it with
 * GetComponent, so both must sit on one GameObject.
 */
using Engine;

namespace Prison.Cameras;

/// <summary>The player camera's hub; other features reach the camera's parts only through it.</summary>
public sealed class FpsCameraFacade : Behaviour
{
    /// <summary>
    /// When null, the look motor keeps the view at its own position.
    /// </summary>
    internal HeadAnchorProvider? headProvider;
    internal MultiPlatformLookInput? multiPlatformLookInput;
    /// <summary>
    /// When null, the motor takes yaw and pitch as 0.
    /// </summary>
    internal LookLockAnglesDecorator? lookLockAnglesDecorator;
    internal FirstPersonLookMotor? firstPersonLookMotor;
    internal CameraShaker? cameraShaker;

    public HeadAnchorProvider? HeadProvider => headProvider;
    public MultiPlatformLookInput? MultiPlatformLookInput => multiPlatformLookInput;
    public LookLockAnglesDecorator? LookLockAnglesDecorator => lookLockAnglesDecorator;
    public FirstPersonLookMotor? FirstPersonLookMotor => firstPersonLookMotor;
    public CameraShaker? CameraShaker => cameraShaker;
}
