using Engine;
using Quarn.Framework.SaveLoad;

namespace Prison.Timer;

/// <summary>The saved day counter and period index; the clock reads and writes them through the reference asset.</summary>
public sealed class PeriodDataManager : Saveable
{
    internal PeriodDataManagerRefSO selfRef = null!;

    public int CurrentDay { get; set; } = 1;

    public int CurrentPeriodIndex { get; set; }

    public override object? CaptureState() => new PeriodSaveData { currentDay = CurrentDay, currentPeriodIndex = CurrentPeriodIndex };

    /// <summary>A stored state of another type is logged and gives the new-game day, so the rest of the save still loads.</summary>
    public override void RestoreState(object? data)
    {
        if (data is not PeriodSaveData saved)
        {
            Log.Error("[PeriodDataManager] Invalid save data type: " + (data?.GetType().Name ?? "null"), this);
            RestoreDefaultState();
            return;
        }
        CurrentDay = saved.currentDay;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "CurrentDay: {0}", CurrentDay), this);
        CurrentPeriodIndex = saved.currentPeriodIndex;
    }

    public override void RestoreDefaultState()
    {
        CurrentDay = 1;
        CurrentPeriodIndex = 0;
    }

    protected override void Awake() => selfRef.Set(this);
}
