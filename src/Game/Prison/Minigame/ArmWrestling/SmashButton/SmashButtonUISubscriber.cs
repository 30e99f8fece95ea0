/*
 * Connects the smash phase to its controls. Either threshold shows them, the progress of the two
 * bars moves the sliders, and a next round hides them. Awake makes the links and OnDestroy undoes
 * the same ones.
 */
using Engine;

namespace Prison.Minigame.ArmWrestling;

/// <summary>The bars follow both sides' progress; the controls show for a smash phase and go for the next round.</summary>
public sealed class SmashButtonUISubscriber : Behaviour
{
    internal SmashButtonUIUpdater uiUpdater = null!;
    internal SmashButtonPlayer smashButtonGame = null!;
    internal SmashButtonEnemy smashButtonEnemy = null!;
    internal ArmWrestlingPercentage armWrestlingPercentage = null!;
    internal SmashButtonManager smashButtonManager = null!;

    /// <summary>
    /// Divides by a fixed 100, which matches the bars' default maximum, so a full bar shows as 1;
    /// change the two together.
    /// </summary>
    public void HandlePlayerProgressChanged(float currentProgress) => uiUpdater.UpdatePlayerSlider(currentProgress / 100f);

    public void HandleEnemyProgressChanged(float currentProgress) => uiUpdater.UpdateEnemySlider(currentProgress / 100f);

    public void ShowSmashButtonUI() => uiUpdater.ShowUI();

    public void HideSmashButtonUI() => uiUpdater.HideUI();

    protected override void Awake()
    {
        smashButtonGame.OnProgressChanged += HandlePlayerProgressChanged;
        smashButtonEnemy.OnProgressChanged += HandleEnemyProgressChanged;
        armWrestlingPercentage.OnPlayerWin += ShowSmashButtonUI;
        armWrestlingPercentage.OnEnemyWin += ShowSmashButtonUI;
        // This event comes before OnNextRoundStarted, whose threshold check may start another
        // phase, so the hiding is done before the controls are shown again.
        smashButtonManager.OnContinueToNextRound += HideSmashButtonUI;
    }

    protected override void OnDestroy()
    {
        smashButtonGame.OnProgressChanged -= HandlePlayerProgressChanged;
        smashButtonEnemy.OnProgressChanged -= HandleEnemyProgressChanged;
        armWrestlingPercentage.OnPlayerWin -= ShowSmashButtonUI;
        armWrestlingPercentage.OnEnemyWin -= ShowSmashButtonUI;
        smashButtonManager.OnContinueToNextRound -= HideSmashButtonUI;
    }
}
