using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Prison.Cameras;

/// <summary>
/// The lock layer over the view's angles: unlocked, look input turns the view; locked, the view holds its own
/// angles, which an aim turns toward a point in the world by the shorter way.
/// </summary>
public sealed class LookLockAnglesDecorator : Behaviour
{
    private const float MinAimDistanceSqr = 1e-4f;

    internal AnglesController? anglesController;
    internal Transform? targetCamera;
    internal bool locked;
    internal float aimDuration = 1f;
    internal Ease aimEase = Ease.OutCubic;
    internal bool invertY;

    private Vector3 _aimTarget;
    private float _minPitch = -85f;
    private float _maxPitch = 85f;
    private float _lockedYaw;
    private float _lockedPitch;
    private Sequence? _aim;

    public bool IsLocked => locked;

    public float Yaw => locked ? _lockedYaw : anglesController?.Yaw ?? 0f;
    public float Pitch => locked ? _lockedPitch : anglesController?.Pitch ?? 0f;

    /// <summary>Passes look input to the angles while unlocked; locked, the input is dropped.</summary>
    public void ApplyInput(Vector2 lookDelta, float dt)
    {
        if (!locked)
            anglesController?.ApplyInput(lookDelta, dt);
    }

    /// <summary>Passes a pointer's travel to the angles while unlocked; locked, it is dropped.</summary>
    public void ApplyPointerInput(Vector2 travel, float dt)
    {
        if (!locked)
            anglesController?.ApplyPointerInput(travel, dt);
    }

    public void SetLimits(float minPitch, float maxPitch)
    {
        _minPitch = minPitch;
        _maxPitch = maxPitch;
        anglesController?.SetLimits(minPitch, maxPitch);
    }

    public void SetAngles(float yaw, float pitch)
    {
        if (!locked)
        {
            anglesController?.SetAngles(yaw, pitch);
            return;
        }
        _lockedYaw = AnglesController.Normalize(yaw);
        _lockedPitch = GameMath.Clamp(pitch, _minPitch, _maxPitch);
    }

    /// <summary>Locks the view and turns it toward the point; after <see cref="Unlock"/> the view goes back to where the player looked.</summary>
    public void LockToPosition(Vector3 worldPosition)
    {
        BeginLock(worldPosition);
        Aim();
    }

    /// <summary>Locks and turns toward the point; when the turn ends the view stays there, also after unlocking.</summary>
    public async Task LockToPositionAsync(Vector3 worldPosition)
    {
        BeginLock(worldPosition);
        await AimAsync();
    }

    public void UpdateTarget(Vector3 worldPosition)
    {
        if (!locked)
            return;
        _aimTarget = worldPosition;
        Aim();
    }

    public async Task UpdateTargetAsync(Vector3 worldPosition)
    {
        if (!locked)
            return;
        _aimTarget = worldPosition;
        await AimAsync();
    }

    /// <summary>Freezes the view where it is now; input is dropped until <see cref="Unlock"/>.</summary>
    public void Lock()
    {
        if (locked)
            return;
        CopyControllerAngles();
        locked = true;
    }

    public void Unlock()
    {
        locked = false;
        KillAim();
    }

    /// <summary>Straight ahead along the world's forward axis, level.</summary>
    public void ResetToForward()
    {
        KillAim();
        anglesController?.SetAngles(0f, 0f);
        if (!locked)
            return;
        _lockedYaw = 0f;
        _lockedPitch = 0f;
    }

    public void ResetToForwardAndUnlock()
    {
        ResetToForward();
        Unlock();
    }

    protected override void OnDestroy() => KillAim();

    private void BeginLock(Vector3 worldPosition)
    {
        _aimTarget = worldPosition;
        CopyControllerAngles();
        locked = true;
    }

    private void CopyControllerAngles()
    {
        if (anglesController is null)
            return;
        _lockedYaw = AnglesController.Normalize(anglesController.Yaw);
        _lockedPitch = anglesController.Pitch;
    }

    /// <summary>Starts the turn toward the aim target; none when the target sits on the aim origin.</summary>
    private Sequence? Aim()
    {
        KillAim();
        Vector3 origin = (targetCamera ?? Transform).Position;
        Vector3 d = _aimTarget - origin;
        if (d.LengthSquared() < MinAimDistanceSqr)
            return null;
        float targetYaw = MathF.Atan2(d.X, d.Z) * GameMath.Rad2Deg;
        float horizontal = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float targetPitch = MathF.Atan2(d.Y, MathF.Max(horizontal, 1e-4f)) * GameMath.Rad2Deg;
        if (invertY)
            targetPitch = -targetPitch;
        targetPitch = GameMath.Clamp(targetPitch, _minPitch, _maxPitch);
        float endYaw = _lockedYaw + AnglesController.Normalize(targetYaw - _lockedYaw);
        _aim = Tween.Sequence()
            .Join(Tween.To(() => _lockedYaw, v => _lockedYaw = v, endYaw, aimDuration).SetEase(aimEase))
            .Join(Tween.To(() => _lockedPitch, v => _lockedPitch = v, targetPitch, aimDuration).SetEase(aimEase))
            .TieTo(this);
        return _aim;
    }

    private async Task AimAsync()
    {
        if (Aim() is { } aim)
            await aim.AwaitCompletion();
        anglesController?.SetAngles(_lockedYaw, _lockedPitch);
    }

    private void KillAim()
    {
        _aim?.Kill();
        _aim = null;
    }
}
