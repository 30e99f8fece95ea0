using Engine;

namespace Prison.BenchPress;

/// <summary>
/// The bench's lifting bar: each press adds its share against a steady decay; a full bar resets to empty and
/// reports the lift. It never ends in a loss by itself: an empty bar waits at 0 for the next press.
/// </summary>
public sealed class SmashButtonGameLogic : Behaviour
{
    internal float decayRate = 30f;
    internal float increasePerPress = 10f;
    internal float maxProgress = 100f;
    internal float startProgress = 10f;

    private float _currentProgress;
    private bool _isGameActive;
    private float _currentTapMultiplier = 1f;

    public event Action<float>? OnProgressChanged;
    public event Action? OnMaxProgressReached;

    public float CurrentProgress => _currentProgress;
    public bool IsGameActive => _isGameActive;
    public float TapMultiplier => _currentTapMultiplier;

    public void StartGame()
    {
        _currentTapMultiplier = 1f;
        _currentProgress = startProgress;
        _isGameActive = true;
        OnProgressChanged?.Invoke(_currentProgress);
    }

    public void StopGame()
    {
        _isGameActive = false;
        _currentProgress = 0f;
        OnProgressChanged?.Invoke(0f);
    }

    public void SetTapMultiplier(float multiplier) => _currentTapMultiplier = multiplier;

    public void IncreaseProgress()
    {
        if (!_isGameActive)
            return;
        float before = _currentProgress;
        _currentProgress = Math.Clamp(_currentProgress + increasePerPress * _currentTapMultiplier, 0f, maxProgress);
        OnProgressChanged?.Invoke(_currentProgress);
        if (Minigame.ArmWrestling.SmashBar.ReachedMax(before, _currentProgress, maxProgress))
        {
            _isGameActive = false;
            _currentProgress = 0f;
            OnProgressChanged?.Invoke(0f);
            OnMaxProgressReached?.Invoke();
        }
    }

    protected override void Update()
    {
        if (!_isGameActive)
            return;
        float before = _currentProgress;
        _currentProgress = Math.Clamp(_currentProgress - decayRate * Time.DeltaTime, 0f, maxProgress);
        if (!GameMath.Approximately(before, _currentProgress))
            OnProgressChanged?.Invoke(_currentProgress);
    }
}
