/*
 * Passes a tutorial's requests to block or free the player on to the movement lock and the look
 * lock. Awake looks up whichever lock was not assigned, and Start then applies the blocks chosen
 * in the two start flags. The two locks are independent, so a missing one makes its own calls do
 * nothing while the other still works.
 */
using Engine;
using Prison.Cameras;
using Prison.Character.Core;

namespace Prison.Tutorial.Runtime;

/// <summary>Locks and unlocks the player's movement and look for a tutorial, each when its lock exists.</summary>
public sealed class TutorialInputBlocker : Behaviour
{
    internal MovementLockController? movementLock;
    internal LookLockAnglesDecorator? lookLock;
    internal bool blockMovementOnStart;
    internal bool blockLookOnStart;

    protected override void Awake()
    {
        movementLock ??= FindFirstObjectByType<MovementLockController>();
        lookLock ??= FindFirstObjectByType<LookLockAnglesDecorator>();
    }

    protected override void Start()
    {
        // Waits for Start because the locks are looked up in Awake; before that, a missing
        // reference would make the block do nothing.
        if (blockMovementOnStart)
            BlockMovement();
        if (blockLookOnStart)
            BlockLook();
    }

    public void BlockMovement()
    {
        if (movementLock is null)
            return;
        movementLock.LockMovement();
        Log.Info("[TutorialInputBlocker] Movement blocked", this);
    }

    public void BlockLook()
    {
        if (lookLock is null)
            return;
        lookLock.Lock();
        Log.Info("[TutorialInputBlocker] Look blocked", this);
    }

    public void UnblockMovement()
    {
        if (movementLock is null)
            return;
        movementLock.UnlockMovement();
        Log.Info("[TutorialInputBlocker] Movement unblocked", this);
    }

    public void UnblockLook()
    {
        if (lookLock is null)
            return;
        // Unlocks without checking that BlockLook ran before, whereas TutorialCameraController
        // releases only a lock it took itself.
        lookLock.Unlock();
        Log.Info("[TutorialInputBlocker] Look unblocked", this);
    }

    public void BlockAll()
    {
        BlockMovement();
        BlockLook();
    }

    public void UnblockAll()
    {
        UnblockMovement();
        UnblockLook();
    }
}
