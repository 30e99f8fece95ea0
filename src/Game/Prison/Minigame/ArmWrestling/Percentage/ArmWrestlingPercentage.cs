using Engine;

namespace Prison.Minigame.ArmWrestling;

/// <summary>
/// The tug-of-war between the player and the opponent, 0 to 100 (the player's share, 50 at the start). Reaching
/// 100 - <see cref="winPercentage"/> gives the player the attack, reaching <see cref="winPercentage"/> the opponent.
/// </summary>
public sealed class ArmWrestlingPercentage : Behaviour
{
    public const float StartPercentage = 50f;

    internal float winPercentage = 20f;

    private float _currentPlayerPercentage = StartPercentage;

    public event Action<float>? OnPercentageChanged;
    public event Action? OnPlayerWin;
    public event Action? OnEnemyWin;

    public float CurrentPlayerPercentage => _currentPlayerPercentage;

    public float WinPercentage => winPercentage;

    /// <summary>Moves the value by a signed amount and raises the threshold it is beyond, if any.</summary>
    public void AddPercentage(float percentage)
    {
        SetPercentage(_currentPlayerPercentage + percentage);
        CheckThresholds();
    }

    /// <summary>
    /// Pulls the value toward the middle without raising a threshold: a next round calls this while its own
    /// dispatch is still under way, and a smash phase begun from inside it would be undone by the listeners after
    /// it. <see cref="CheckThresholds"/> runs once the dispatch has finished.
    /// </summary>
    public void ReduceWinningSide(float percentage)
    {
        if (_currentPlayerPercentage > StartPercentage)
            SetPercentage(_currentPlayerPercentage - percentage);
        else if (_currentPlayerPercentage < StartPercentage)
            SetPercentage(_currentPlayerPercentage + percentage);
    }

    /// <summary>Raises the side whose threshold the value is at or beyond.</summary>
    public void CheckThresholds()
    {
        if (_currentPlayerPercentage >= 100f - winPercentage)
            OnPlayerWin?.Invoke();
        else if (_currentPlayerPercentage <= winPercentage)
            OnEnemyWin?.Invoke();
    }

    protected override void Start()
    {
        _currentPlayerPercentage = StartPercentage;
        OnPercentageChanged?.Invoke(_currentPlayerPercentage);
    }

    private void SetPercentage(float value)
    {
        _currentPlayerPercentage = Math.Clamp(value, 0f, 100f);
        OnPercentageChanged?.Invoke(_currentPlayerPercentage);
    }
}
