using Engine;
using Prison.ThirdParty;
using Quarn.Framework.SaveLoad.Advanced;

namespace Prison.Timer;

/// <summary>
/// The one day clock: counts each period down in game time, steps to the next period when it runs out and to
/// a new day after the last one, and tells its listeners. The day and period live in the saved data manager;
/// the time left in the period does not survive a load.
/// </summary>
public sealed class PeriodTimer : DataRequester
{
    internal PeriodDataManagerRefSO periodDataManagerRefSO = null!;
    internal List<int> periodTimes = [];
    internal float speedMultiplier = 1f;
    internal bool isPaused;

    private float _currentPeriodTimeLeft;

    /// <summary>Seconds left in the current period, every unpaused frame and after every switch.</summary>
    public event Action<float>? OnTimeChanged;

    /// <summary>The new period's index, at every change, switch and load.</summary>
    public event Action<int>? OnPeriodChanged;

    /// <summary>A new day began, or a load restored one.</summary>
    public event Action? OnPeriodReset;

    public IReadOnlyList<int> PeriodTimes => periodTimes;

    public PeriodDataManager PeriodDataManager =>
        periodDataManagerRefSO.Value ?? throw new InvalidOperationException("The period data manager has not published itself.");

    public int CurrentDay
    {
        get => PeriodDataManager.CurrentDay;
        set => PeriodDataManager.CurrentDay = value;
    }

    public int CurrentPeriodIndex
    {
        get => PeriodDataManager.CurrentPeriodIndex;
        set => PeriodDataManager.CurrentPeriodIndex = value;
    }

    public bool IsPaused => isPaused;

    public float CurrentPeriodTimeLeft => _currentPeriodTimeLeft;

    public void PauseTimer() => isPaused = true;

    public void ResumeTimer() => isPaused = false;

    /// <summary>Jumps to a period of the same day at its full length; the day stays and no new day is announced.</summary>
    public void SwitchPeriod(int periodIndex)
    {
        CurrentPeriodIndex = periodIndex;
        _currentPeriodTimeLeft = periodTimes[periodIndex];
        OnPeriodChanged?.Invoke(periodIndex);
        OnTimeChanged?.Invoke(_currentPeriodTimeLeft);
    }

    /// <summary>
    /// One frame after the load, every listener hears the restored period, its full length and the day, before
    /// any tick has moved them: a loaded game restarts its period from the beginning.
    /// </summary>
    public override async Task ApplyDataAsync()
    {
        await GameTask.NextFrame();
        if (IsDestroyed)
            return;
        KeepStoredPeriodInRange();
        _currentPeriodTimeLeft = periodTimes[CurrentPeriodIndex];
        OnPeriodChanged?.Invoke(CurrentPeriodIndex);
        OnTimeChanged?.Invoke(_currentPeriodTimeLeft);
        OnPeriodReset?.Invoke();
    }

    protected override void Start()
    {
        KeepStoredPeriodInRange();
        _currentPeriodTimeLeft = periodTimes[CurrentPeriodIndex];
    }

    protected override void Update()
    {
        if (isPaused)
            return;
        _currentPeriodTimeLeft -= Time.DeltaTime * speedMultiplier;
        OnTimeChanged?.Invoke(_currentPeriodTimeLeft);
        if (_currentPeriodTimeLeft > 0f)
            return;
        CurrentPeriodIndex++;
        if (CurrentPeriodIndex >= periodTimes.Count)
        {
            CurrentPeriodIndex = 0;
            CurrentDay++;
            LogWrapper.LogDayPlayed(CurrentDay);
            OnPeriodReset?.Invoke();
        }
        OnPeriodChanged?.Invoke(CurrentPeriodIndex);
        // The overshoot of this frame is dropped: the new period starts at its full length.
        _currentPeriodTimeLeft = periodTimes[CurrentPeriodIndex];
    }

    // The index comes from a save file, which may have been damaged or edited by hand.
    private void KeepStoredPeriodInRange()
    {
        if (CurrentPeriodIndex >= 0 && CurrentPeriodIndex < periodTimes.Count)
            return;
        Log.Error($"[PeriodTimer] Saved period {CurrentPeriodIndex} is not one of the {periodTimes.Count} periods; starting the day's first period.", this);
        CurrentPeriodIndex = 0;
    }
}
