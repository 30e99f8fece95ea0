/*
 * Pauses the opponent's attempts when either side reaches its threshold and resumes them for a
 * next round. A decided match does not raise OnContinueToNextRound, so the pause then stays.
 */
using Engine;

namespace Prison.Minigame.ArmWrestling;

/// <summary>The opponent's attempts stop for a smash phase and start again for the next round.</summary>
public sealed class TapGameEnemySubscriber : Behaviour
{
    internal TapGameEnemy armWrestlingEnemy = null!;
    internal ArmWrestlingPercentage armWrestlingPercentage = null!;
    internal SmashButtonManager smashButtonManager = null!;

    public void PauseEnemy() => armWrestlingEnemy.Pause();

    public void ResumeEnemy() => armWrestlingEnemy.Resume();

    protected override void Awake()
    {
        armWrestlingPercentage.OnPlayerWin += PauseEnemy;
        armWrestlingPercentage.OnEnemyWin += PauseEnemy;
        // Resumes ahead of OnNextRoundStarted, so a threshold check there can pause the attempts
        // again.
        smashButtonManager.OnContinueToNextRound += ResumeEnemy;
    }

    protected override void OnDestroy()
    {
        armWrestlingPercentage.OnPlayerWin -= PauseEnemy;
        armWrestlingPercentage.OnEnemyWin -= PauseEnemy;
        smashButtonManager.OnContinueToNextRound -= ResumeEnemy;
    }
}
