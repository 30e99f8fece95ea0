/*
 * Sends each zone the player scores to the player's row of icons.
 */
using Engine;

namespace Prison.Minigame.ArmWrestling;

/// <summary>The player's row takes each scoring tap; a miss leaves no icon.</summary>
public sealed class TapGamePlayerMoveHistorySubscriber : Behaviour
{
    internal TapGameMoveHistoryManager? moveHistoryManager;
    internal TapGameIndicator armWrestlingIndicator = null!;

    public void HandlePlayerZoneHit(TapGameZoneData zoneData) => moveHistoryManager!.UpdateMoveUIs(zoneData);

    protected override void Awake()
    {
        // Looks on this object only when no row was assigned, and does so before subscribing,
        // because a hit uses the row unchecked.
        moveHistoryManager ??= GetComponent<TapGameMoveHistoryManager>();
        armWrestlingIndicator.OnZoneHit += HandlePlayerZoneHit;
    }

    protected override void OnDestroy() => armWrestlingIndicator.OnZoneHit -= HandlePlayerZoneHit;
}
