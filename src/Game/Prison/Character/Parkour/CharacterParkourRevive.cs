using Corvane;
using Engine;
using Game;
using Prison.Character.Core;
using Prison.Compliance;
using Prison.ReturnToSurface;

namespace Prison.Character.Parkour;

/// <summary>Puts the player back at the saved checkpoint of the parkour run when the run posts a revive.</summary>
public sealed class CharacterParkourRevive : Behaviour
{
    internal ReturnToSurfaceController? returnToSurfaceController;
    internal BlackOutUIUpdater? blackOutUIUpdater;
    internal MovementLockController? movementLockController;

    protected override void Awake() => StaticBus<Event_PlayerRevive>.Subscribe(OnRevive);

    protected override void OnDestroy() => StaticBus<Event_PlayerRevive>.Unsubscribe(OnRevive);

    /// <summary>At the saved checkpoint, clamped to the scene's checkpoints; with none the player stays where they are.</summary>
    public void Revive()
    {
        Checkpoint[] checkpoints = CheckpointManager.Checkpoints;
        if (checkpoints.Length == 0)
            Log.Warning("[CharacterParkourRevive] No checkpoints in the scene; reviving in place", this);
        else if (returnToSurfaceController is not null)
        {
            Transform checkpoint = checkpoints.GetClamp(Tarvello_Static.CheckpointIndex).Transform;
            returnToSurfaceController.TeleportTo(checkpoint.Position, checkpoint.Rotation);
        }
        movementLockController?.UnlockMovement();
        blackOutUIUpdater?.HideAsync().Forget(this);
    }

    private void OnRevive(Event_PlayerRevive? _) => Revive();
}
