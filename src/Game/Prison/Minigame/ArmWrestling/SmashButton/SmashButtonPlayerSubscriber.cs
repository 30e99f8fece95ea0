/*
 * Passes each click of the smash button on to the player's bar, which ignores it while it is not
 * active; the link lasts from Awake until OnDestroy.
 */
using Engine;

namespace Prison.Minigame.ArmWrestling;

/// <summary>Each press of the smash button fills the player's bar.</summary>
public sealed class SmashButtonPlayerSubscriber : Behaviour
{
    internal SmashButtonPlayer smashButtonGame = null!;
    internal SmashButtonUIUpdater smashButtonUIUpdater = null!;

    public void HandleSmashButtonClicked() => smashButtonGame.IncreaseProgress();

    protected override void Awake() => smashButtonUIUpdater.OnSmashButtonClicked += HandleSmashButtonClicked;

    protected override void OnDestroy() => smashButtonUIUpdater.OnSmashButtonClicked -= HandleSmashButtonClicked;
}
