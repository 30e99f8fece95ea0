/*
 * Sends each zone the opponent scores to its row of icons.
 */
using Engine;

namespace Prison.Minigame.ArmWrestling;

/// <summary>The opponent's row takes every one of its scores.</summary>
public sealed class TapGameEnemyMoveHistorySubscriber : Behaviour
{
    internal TapGameMoveHistoryManager? moveHistoryManager;
    internal TapGameEnemy armWrestlingEnemy = null!;

    public void HandleEnemyZoneHit(TapGameZoneData zoneData) => moveHistoryManager!.UpdateMoveUIs(zoneData);

    protected override void Awake()
    {
        // An assigned row wins over one found on this object. It is settled before subscribing,
        // because the handler uses it without a null check.
        moveHistoryManager ??= GetComponent<TapGameMoveHistoryManager>();
        armWrestlingEnemy.OnEnemyZoneHit += HandleEnemyZoneHit;
    }

    protected override void OnDestroy() => armWrestlingEnemy.OnEnemyZoneHit -= HandleEnemyZoneHit;
}
