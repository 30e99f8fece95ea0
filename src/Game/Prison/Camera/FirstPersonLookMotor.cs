using System.Numerics;
using Engine;

namespace Prison.Cameras;

/// <summary>
/// After all the frame's movement, turns the look input into the view's angles and puts the player's view at
/// the head anchor, turned by yaw, then pitch, then any shake. With a player's view camera on the brain it places
/// that, and the camera itself too while the view is shown alone, so what reads the camera later this frame sees
/// this frame's view.
/// </summary>
public sealed class FirstPersonLookMotor : Behaviour
{
    internal Transform? bodyYaw;
    internal bool lockCursor = true;
    internal PlayerViewCamera? view;

    private FpsCameraFacade? _facade;

    protected override void Awake()
    {
        _facade = GetComponent<FpsCameraFacade>();
        if (_facade is null)
            Log.Error("FirstPersonLookMotor requires FpsCameraFacade on the same GameObject.", this);
    }

    protected override void OnEnable()
    {
        if (lockCursor)
            Input.CursorLockState = CursorLockMode.Locked;
    }

    protected override void OnDisable()
    {
        if (lockCursor)
            Input.CursorLockState = CursorLockMode.None;
    }

    protected override void LateUpdate()
    {
        if (_facade is null)
            return;
        float dt = Time.DeltaTime;
        Vector2 look = Vector2.Zero;
        if (_facade.MultiPlatformLookInput is { } input)
        {
            input.Tick();
            // A finger's drag is no action, so it is held back here when another map has the keys.
            if (Input.IsMapEnabled(InputMaps.Gameplay))
                look = input.LookDelta;
        }
        LookLockAnglesDecorator? angles = _facade.LookLockAnglesDecorator;
        // The look input is a mouse's or a finger's travel, not a rate.
        angles?.ApplyPointerInput(look, dt);
        float yaw = angles?.Yaw ?? 0f;
        float pitch = angles?.Pitch ?? 0f;

        Vector3 position = _facade.HeadProvider?.GetHeadPosition(dt) ?? Transform.Position;
        Quaternion yawRotation;
        if (bodyYaw is not null)
        {
            Vector3 own = bodyYaw.EulerAngles;
            bodyYaw.Rotation = Rotation.Euler(own.X, yaw, own.Z);
            yawRotation = bodyYaw.Rotation;
        }
        else
        {
            yawRotation = Rotation.Euler(0f, yaw, 0f);
        }
        Quaternion rotation = yawRotation * Rotation.Euler(pitch, 0f, 0f);
        if (_facade.CameraShaker is { } shaker)
            rotation *= shaker.ShakeRotationOffset;
        if (view is not null)
        {
            view.Transform.SetPositionAndRotation(position, rotation);
            if (!view.IsLive)
                return;
        }
        Transform.SetPositionAndRotation(position, rotation);
    }
}
