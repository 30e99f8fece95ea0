using Engine;

namespace Prison.BenchPress;

/// <summary>The bar's fill shows on the lifting slider as it changes, without a tween.</summary>
public sealed class SmashButtonUISubscriber : Behaviour
{
    internal SmashButtonUIUpdater uiUpdater = null!;
    internal SmashButtonGameLogic smashButtonGame = null!;

    protected override void Awake() => smashButtonGame.OnProgressChanged += HandleProgressChanged;

    protected override void OnDestroy() => smashButtonGame.OnProgressChanged -= HandleProgressChanged;

    private void HandleProgressChanged(float progress) => uiUpdater.UpdatePlayerSlider(progress / 100f);
}
