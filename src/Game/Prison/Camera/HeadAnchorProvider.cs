using System.Numerics;
using Engine;

namespace Prison.Cameras;

/// <summary>
/// Where the camera sits: a point in the player's "Head" at the anchor's height, followed by a short spring so
/// steps and the crouch do not jolt the view.
/// </summary>
public sealed class HeadAnchorProvider : Behaviour
{
    public const string PlayerTag = "Player";
    public const string HeadName = "Head";

    internal Transform? head;
    internal Vector3 localOffset;
    internal bool smoothing = true;
    internal float smoothTime = 0.06f;

    private Vector3 _position;
    private Vector3 _velocity;
    private Quaternion _rotation = Quaternion.Identity;

    public Transform? Current => head;

    /// <summary>The anchor's height in the head's space; the crouch animates it.</summary>
    public float Height => localOffset.Y;

    public void SetTarget(Transform target) => head = target;

    public void SetHeight(float height) => localOffset.Y = height;

    protected override void Start()
    {
        head ??= GameObject.FindWithTag(PlayerTag)?.Transform.Find(HeadName);
        _position = head is not null ? head.TransformPoint(localOffset) : Transform.Position;
        _rotation = head?.Rotation ?? Transform.Rotation;
    }

    /// <summary>Drops the spring's lag: after the body is put somewhere else the view is there at once, never gliding through walls.</summary>
    public void Snap()
    {
        if (head is null)
            return;
        _position = head.TransformPoint(localOffset);
        _velocity = Vector3.Zero;
        _rotation = head.Rotation;
    }

    public Vector3 GetHeadPosition(float dt)
    {
        Vector3 target = head is not null ? head.TransformPoint(localOffset) : _position;
        _position = smoothing && dt > 0f ? Vec3.SmoothDamp(_position, target, ref _velocity, smoothTime, dt) : target;
        return _position;
    }

    public Quaternion GetHeadOrientation(float dt)
    {
        Quaternion target = head?.Rotation ?? _rotation;
        _rotation = smoothing ? Rotation.Slerp(_rotation, target, 1f - MathF.Exp(-dt / MathF.Max(smoothTime, 1e-4f))) : target;
        return _rotation;
    }
}
