using Engine;
using Prison.Character.Abstractions;

namespace Prison.Character.Core;

/// <summary>
/// Freezes the player by switching its mover and jump off. The mover carries the falling speed too, so a locked
/// player neither walks, jumps nor falls. Locks do not nest: one unlock undoes any number of locks.
/// </summary>
public sealed class MovementLockController : Behaviour, IMovementLock
{
    internal Behaviour? mover;
    internal Behaviour? jump;
    private bool _isLocked;

    public bool IsLocked => _isLocked;

    protected override void Awake()
    {
        // Unset links take the first mover and jump on the object or above it, as a lock added by the hub needs.
        mover ??= GetComponentInParent<IMover>() as Behaviour;
        jump ??= GetComponentInParent<IJump>() as Behaviour;
        if (mover is not null and not IMover)
            Log.Warning("[MovementLockController] mover doesn't implement IMover", this);
        if (jump is not null and not IJump)
            Log.Warning("[MovementLockController] jump doesn't implement IJump", this);
    }

    public void LockMovement()
    {
        if (_isLocked)
            return;
        _isLocked = true;
        SetEnabled(false);
    }

    public void UnlockMovement()
    {
        if (!_isLocked)
            return;
        _isLocked = false;
        SetEnabled(true);
    }

    private void SetEnabled(bool on)
    {
        if (mover is not null)
            mover.Enabled = on;
        if (jump is not null)
            jump.Enabled = on;
    }
}
