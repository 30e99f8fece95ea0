namespace Prison.Timer;

/// <summary>The saved day: its number and the index of its period. The time left in the period is not kept.</summary>
public sealed class PeriodSaveData
{
    public int currentDay;
    public int currentPeriodIndex;
}
