using Engine;

namespace Prison.BenchPress;

/// <summary>Each press of the lifting button counts on the bar.</summary>
public sealed class SmashButtonGameLogicSubscriber : Behaviour
{
    internal SmashButtonGameLogic smashButtonGame = null!;
    internal SmashButtonUIUpdater smashButtonUIUpdater = null!;

    protected override void Awake() => smashButtonUIUpdater.OnSmashButtonClicked += smashButtonGame.IncreaseProgress;

    protected override void OnDestroy() => smashButtonUIUpdater.OnSmashButtonClicked -= smashButtonGame.IncreaseProgress;
}
