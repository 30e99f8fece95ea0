/*
 * Pauses the indicator, and with it the player's taps, when either side reaches its threshold, and
 * resumes it for a next round. After a decided match it stays paused, as OnContinueToNextRound is
 * not raised.
 */
using Engine;

namespace Prison.Minigame.ArmWrestling;

/// <summary>The indicator stops for a smash phase and runs again for the next round.</summary>
public sealed class TapGamePlayerSubscriber : Behaviour
{
    internal TapGameIndicator armWrestlingIndicator = null!;
    internal ArmWrestlingPercentage armWrestlingPercentage = null!;
    internal SmashButtonManager smashButtonManager = null!;

    public void PausePlayer() => armWrestlingIndicator.Pause();

    /// <summary>
    /// Lifts the pause only; a freeze still running holds the indicator until its own wait ends.
    /// </summary>
    public void ResumePlayer() => armWrestlingIndicator.Resume();

    protected override void Awake()
    {
        armWrestlingPercentage.OnPlayerWin += PausePlayer;
        armWrestlingPercentage.OnEnemyWin += PausePlayer;
        smashButtonManager.OnContinueToNextRound += ResumePlayer;
    }

    protected override void OnDestroy()
    {
        armWrestlingPercentage.OnPlayerWin -= PausePlayer;
        armWrestlingPercentage.OnEnemyWin -= PausePlayer;
        smashButtonManager.OnContinueToNextRound -= ResumePlayer;
    }
}
