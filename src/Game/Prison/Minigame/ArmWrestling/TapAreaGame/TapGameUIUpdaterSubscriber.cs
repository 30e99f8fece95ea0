/*
 * Hides the tap controls when either side reaches its threshold and shows them again for a next
 * round. A won or lost match does not bring them back.
 */
using Engine;

namespace Prison.Minigame.ArmWrestling;

/// <summary>The tap controls go for a smash phase and come back for the next round.</summary>
public sealed class TapGameUIUpdaterSubscriber : Behaviour
{
    internal TapGameUIUpdater tapGameUIUpdater = null!;
    internal ArmWrestlingPercentage armWrestlingPercentage = null!;
    internal SmashButtonManager smashButtonManager = null!;

    public void ShowTapAreaUI() => tapGameUIUpdater.ShowTapAreaUI();

    public void HideUI() => tapGameUIUpdater.HideTapAreaUI();

    protected override void Awake()
    {
        armWrestlingPercentage.OnPlayerWin += HideUI;
        armWrestlingPercentage.OnEnemyWin += HideUI;
        // Shown before OnNextRoundStarted is raised, so if the threshold check there starts
        // another smash phase, its hiding comes last.
        smashButtonManager.OnContinueToNextRound += ShowTapAreaUI;
    }

    protected override void OnDestroy()
    {
        armWrestlingPercentage.OnPlayerWin -= HideUI;
        armWrestlingPercentage.OnEnemyWin -= HideUI;
        smashButtonManager.OnContinueToNextRound -= ShowTapAreaUI;
    }
}
