using Engine;
using Prison.Timer;

namespace Content.Day;

/// <summary>The day's configuration assets, one set per run, shared by the bootstrap scene (the saved day) and the gameplay scene (the clock).</summary>
public sealed class DayAssets
{
    private static readonly RuntimeLocal<DayAssets> s_current = new(_ => new DayAssets());

    public static DayAssets Current => s_current.Value;

    public PeriodDataManagerRefSO Period { get; } = new() { Name = "PeriodDataManagerRef" };
}
