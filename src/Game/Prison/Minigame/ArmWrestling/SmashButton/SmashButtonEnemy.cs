/*
 * Runs the opponent's bar for a smash phase: StartEnemy empties and starts it, Update fills it by
 * elapsed time, and a full bar stops itself and raises OnMaxProgressReached.
 */
using Engine;

namespace Prison.Minigame.ArmWrestling;

/// <summary>The opponent's smash bar, filling at a steady rate.</summary>
public sealed class SmashButtonEnemy : Behaviour
{
    internal float progressIncreaseRate = 15f;
    internal float maxProgress = 100f;

    private float _currentProgress;
    private bool _isActive;

    public event Action<float>? OnProgressChanged;
    public event Action? OnMaxProgressReached;

    public float CurrentProgress => _currentProgress;

    public bool IsActive => _isActive;

    public void StartEnemy()
    {
        _currentProgress = 0f;
        _isActive = true;
        OnProgressChanged?.Invoke(_currentProgress);
    }

    public void StopEnemy() => _isActive = false;

    protected override void Update()
    {
        if (!_isActive)
            return;
        float before = _currentProgress;
        // At 15 a second, a bar of 100 fills in about 6.7 seconds.
        _currentProgress = Math.Clamp(_currentProgress + progressIncreaseRate * Time.DeltaTime, 0f, maxProgress);
        OnProgressChanged?.Invoke(_currentProgress);
        if (SmashBar.ReachedMax(before, _currentProgress, maxProgress))
        {
            // Cleared before the event, since a listener may start the next phase and a later
            // clear would stop that one.
            _isActive = false;
            OnMaxProgressReached?.Invoke();
        }
    }
}
