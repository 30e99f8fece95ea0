using Corvane;
using Engine;
using Game;

namespace Content.Surface;

/// <summary>
/// Until the parkour run's own result handling is in the game, a death is answered by a revive once the screen
/// has gone black, so the player is never left standing behind the overlay.
/// </summary>
public sealed class ParkourResultStandIn : Behaviour
{
    internal float reviveDelaySeconds = 1.2f;

    private ScheduledCall? _revive;

    protected override void Awake() => StaticBus<Event_PlayerDie>.Subscribe(OnDie);

    protected override void OnDestroy()
    {
        StaticBus<Event_PlayerDie>.Unsubscribe(OnDie);
        _revive?.Cancel();
    }

    private void OnDie(Event_PlayerDie? _)
    {
        _revive?.Cancel();
        _revive = GameTask.DelayedCall(reviveDelaySeconds, () => StaticBus<Event_PlayerRevive>.Post(null));
    }
}
