/*
 * Forwards each change of the tug-of-war value to its slider, linked from Awake until OnDestroy.
 */
using Engine;

namespace Prison.Minigame.ArmWrestling;

/// <summary>Shows the tug-of-war on its slider, 0 to 1.</summary>
public sealed class ArmWrestlingPercentageUISubscriber : Behaviour
{
    internal ArmWrestlingPercentageUIUpdater percentageUIUpdater = null!;
    internal ArmWrestlingPercentage armWrestlingPercentage = null!;

    /// <summary>
    /// The slider works from 0 to 1, so a value of 75 arrives there as 0.75.
    /// </summary>
    public void HandlePercentageChanged(float currentPercentage) => percentageUIUpdater.UpdateUI(currentPercentage / 100f);

    protected override void Awake() => armWrestlingPercentage.OnPercentageChanged += HandlePercentageChanged;

    protected override void OnDestroy() => armWrestlingPercentage.OnPercentageChanged -= HandlePercentageChanged;
}
