using System.Numerics;
using Engine;
using Prison.Cameras;
using Prison.Tutorial.Abstractions;

namespace Prison.Tutorial.Runtime;

/// <summary>Turns the player's view toward a guide's target through the look lock, and hands the look back after.</summary>
public sealed class TutorialCameraController : Behaviour, ITutorialCameraController
{
    // Aimed a little above the target's pivot, which sits on the floor for most objects.
    private const float AimRaise = 0.1f;

    internal LookLockAnglesDecorator? lookLockDecorator;

    private FlowSlot _turn = null!;
    private bool _holdsLock;

    public event Action? OnRotationCompleted;

    public bool IsRotating { get; private set; }

    protected override void Awake()
    {
        lookLockDecorator ??= FindFirstObjectByType<LookLockAnglesDecorator>();
        _turn = new FlowSlot(this, "camera turn");
    }

    /// <summary>The turn takes the look lock's own aim time and ease; <paramref name="duration"/> is not used.</summary>
    public void RotateToTarget(Transform? target, float duration)
    {
        if (target is null || target.IsDestroyed || lookLockDecorator is not { } look)
            return;
        _turn.Start(flow => TurnAsync(flow, look, target.Position + Vector3.UnitY * AimRaise)).Forget(this);
    }

    /// <summary>Ends a turn under way; only a lock this controller took is undone.</summary>
    public void StopRotation()
    {
        _turn.Cancel();
        IsRotating = false;
        ReleaseLock();
    }

    private async Task TurnAsync(FlowSlot.Flow flow, LookLockAnglesDecorator look, Vector3 point)
    {
        IsRotating = true;
        _holdsLock = true;
        flow.Enter("aim");
        await flow.Await(look.LockToPositionAsync(point));
        ReleaseLock();
        IsRotating = false;
        OnRotationCompleted?.Invoke();
    }

    private void ReleaseLock()
    {
        if (!_holdsLock)
            return;
        _holdsLock = false;
        lookLockDecorator?.Unlock();
    }
}
