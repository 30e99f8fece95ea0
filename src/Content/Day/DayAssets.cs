using Engine;
using Prison.Timer;

namespace Content.Day;

/// <summary>The day's configuration assets, one set per run, shared by the bootstrap scene (the saved day) and the gameplay scene (the clock).</summary>
public sealed class DayAssets : IEngineModule
{
    public static DayAssets Current => EngineRuntime.Current.GetModule<DayAssets>();

    public PeriodDataManagerRefSO Period { get; } = new() { Name = "PeriodDataManagerRef" };

    public void Attach(EngineRuntime runtime)
    {
    }
}
