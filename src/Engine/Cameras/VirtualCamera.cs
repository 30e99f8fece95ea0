using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// A camera pose the <see cref="CameraBrain"/> can show. It follows a target (at an offset in world
/// space) and turns to look at another; without them it uses its own transform. Of the enabled ones the
/// highest priority is shown, and among equal priorities the one enabled last.
/// </summary>
public class VirtualCamera : Behaviour
{
    public int Priority { get; set; } = 10;

    /// <summary>Target whose position the camera keeps at <see cref="FollowOffset"/>.</summary>
    public Transform? Follow { get; set; }

    public Vector3 FollowOffset { get; set; }

    /// <summary>Target the camera turns to face.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Raised each time the camera becomes enabled; later ones win ties in priority.</summary>
    internal long ActivationStamp { get; set; }

    /// <summary>The pose this camera wants now; the transform is moved to it.</summary>
    public CameraPose Pose
    {
        get
        {
            CameraPose pose = ComputePose();
            Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            return pose;
        }
    }

    protected virtual CameraPose ComputePose()
    {
        Vector3 position = Follow is { } follow && IsAlive(follow) ? follow.Position + FollowOffset : Transform.Position;
        return new CameraPose(position, FacingFrom(position, Transform.Rotation), FieldOfView);
    }

    /// <summary>The rotation toward the look-at target, or <paramref name="fallback"/> without one.</summary>
    protected Quaternion FacingFrom(Vector3 position, Quaternion fallback)
    {
        if (LookAt is not { } target || !IsAlive(target))
            return fallback;
        Vector3 direction = target.Position - position;
        return direction.LengthSquared() < 1e-10f ? fallback : Rotation.LookRotation(direction);
    }

    /// <summary>Called once a frame before any pose is read, with the frame's scaled time.</summary>
    internal virtual void Advance(float deltaTime)
    {
    }

    protected internal override void OnEnable() => CameraSystem.Current.Register(this);

    protected internal override void OnDisable() => CameraSystem.Current.Unregister(this);
}
