namespace Prison.Character.Abstractions;

/// <summary>Switches walking (and with it falling) and jumping off and on; locks do not nest.</summary>
public interface IMovementLock
{
    bool IsLocked { get; }

    void LockMovement();

    void UnlockMovement();
}
