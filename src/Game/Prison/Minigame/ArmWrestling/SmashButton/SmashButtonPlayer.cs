/*
 * Keeps the player's bar between presses and decay: StartGame sets it going, IncreaseProgress adds
 * a press and Update drains it each frame. Decay cannot fill the bar, so IncreaseProgress alone
 * raises OnMaxProgressReached.
 */
using Engine;

namespace Prison.Minigame.ArmWrestling;

/// <summary>The player's smash bar: each press adds, a steady decay takes away; full decides the phase.</summary>
public sealed class SmashButtonPlayer : Behaviour
{
    /// <summary>
    /// Against 10 a press, a decay of 30 a second means three presses a second hold the bar about
    /// level; filling it takes more.
    /// </summary>
    internal float decayRate = 30f;
    internal float increasePerPress = 10f;
    internal float maxProgress = 100f;
    internal float startProgress = 10f;

    private float _currentProgress;
    private bool _isGameActive;

    public event Action<float>? OnProgressChanged;
    public event Action? OnMaxProgressReached;

    public float CurrentProgress => _currentProgress;

    public bool IsGameActive => _isGameActive;

    public void StartGame()
    {
        _currentProgress = startProgress;
        _isGameActive = true;
        OnProgressChanged?.Invoke(_currentProgress);
    }

    public void StopPlayer() => _isGameActive = false;

    public void IncreaseProgress()
    {
        if (!_isGameActive)
            return;
        float before = _currentProgress;
        _currentProgress = Math.Clamp(_currentProgress + increasePerPress, 0f, maxProgress);
        OnProgressChanged?.Invoke(_currentProgress);
        if (SmashBar.ReachedMax(before, _currentProgress, maxProgress))
        {
            // Off before the event, because its listeners may call StartGame again for another
            // phase.
            _isGameActive = false;
            OnMaxProgressReached?.Invoke();
        }
    }

    protected override void Update()
    {
        if (!_isGameActive)
            return;
        float before = _currentProgress;
        _currentProgress = Math.Clamp(_currentProgress - decayRate * Time.DeltaTime, 0f, maxProgress);
        // An empty bar stays clamped at 0, so it raises no further changes while it waits for a
        // press.
        if (!GameMath.Approximately(before, _currentProgress))
            OnProgressChanged?.Invoke(_currentProgress);
    }
}
