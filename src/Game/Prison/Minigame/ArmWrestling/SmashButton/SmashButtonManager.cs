using Engine;
using Quarn.Framework.Audio;

namespace Prison.Minigame.ArmWrestling;

/// <summary>
/// The referee of a smash phase: whoever reached the threshold attacks, and the first bar full decides. The
/// attacker's bar ends the match (won or lost); the defender's sends it back to the tap game for a next round.
/// One phase at a time: a second call to attack or defend while a phase runs, or after the match is decided, is
/// ignored, so no outcome of one phase survives into the next.
/// </summary>
public sealed class SmashButtonManager : Behaviour
{
    internal SmashButtonPlayer smashButtonPlayer = null!;
    internal SmashButtonEnemy smashButtonEnemy = null!;
    internal AudioCue? armSlamSound;

    private bool _phaseRunning;
    private bool _decided;

    // Which outcome each bar's fill leads to in the running phase; null when it leads to none.
    private Action? _onPlayerFull;
    private Action? _onEnemyFull;

    public event Action? OnPlayerWin;
    public event Action? OnPlayerLose;
    public event Action? OnContinueToNextRound;

    /// <summary>Raised once every listener of <see cref="OnContinueToNextRound"/> has run.</summary>
    public event Action? OnNextRoundStarted;

    public bool IsPhaseRunning => _phaseRunning;

    public bool IsDecided => _decided;

    public void MakePlayerAttacker() => StartPhase(PlayerWin, ContinueToNextRound);

    public void MakePlayerDefender() => StartPhase(ContinueToNextRound, PlayerLose);

    public void PlayerWin() => Decide("Player Wins!", OnPlayerWin);

    public void PlayerLose() => Decide("Player Loses!", OnPlayerLose);

    public void ContinueToNextRound()
    {
        UnsubscribeAll();
        StopAll();
        _phaseRunning = false;
        Log.Info("Continue to next round...", this);
        OnContinueToNextRound?.Invoke();
        OnNextRoundStarted?.Invoke();
    }

    public void UnsubscribeAll()
    {
        if (_onPlayerFull is not null)
            smashButtonPlayer.OnMaxProgressReached -= _onPlayerFull;
        if (_onEnemyFull is not null)
            smashButtonEnemy.OnMaxProgressReached -= _onEnemyFull;
        _onPlayerFull = null;
        _onEnemyFull = null;
    }

    public void StopAll()
    {
        smashButtonPlayer.StopPlayer();
        smashButtonEnemy.StopEnemy();
    }

    protected override void OnDestroy() => UnsubscribeAll();

    private void StartPhase(Action onPlayerFull, Action onEnemyFull)
    {
        if (_phaseRunning || _decided)
            return;
        _phaseRunning = true;
        _onPlayerFull = onPlayerFull;
        _onEnemyFull = onEnemyFull;
        smashButtonPlayer.OnMaxProgressReached += onPlayerFull;
        smashButtonEnemy.OnMaxProgressReached += onEnemyFull;
        smashButtonPlayer.StartGame();
        smashButtonEnemy.StartEnemy();
    }

    private void Decide(string line, Action? outcome)
    {
        UnsubscribeAll();
        StopAll();
        _phaseRunning = false;
        _decided = true;
        Log.Info(line, this);
        armSlamSound?.PlayAudioCue();
        outcome?.Invoke();
    }
}
