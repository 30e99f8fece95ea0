using System.Globalization;
using Engine;
using Prison.Timer;

namespace Game.Tests.Fixtures;

/// <summary>
/// A saved day and a clock on a headless host stepping <c>frame</c> seconds a frame, every clock event written
/// down in order ("time 59.90", "period 1", "reset"). Components the test adds later see the same clock.
/// </summary>
public sealed class DayWorld : IDisposable
{
    public DayWorld(int[] periods, double frame = 0.1, int day = 1, int period = 0)
    {
        Host = new HeadlessHost { FrameDelta = frame };
        Time.MaximumDeltaTime = 10f;
        Reference = new PeriodDataManagerRefSO();
        Data = new GameObject("Period data").AddComponent<PeriodDataManager>(m => m.selfRef = Reference);
        Data.CurrentDay = day;
        Data.CurrentPeriodIndex = period;
        Clock = new GameObject("Clock").AddComponent<PeriodTimer>(t =>
        {
            t.periodDataManagerRefSO = Reference;
            t.periodTimes = [.. periods];
        });
        Clock.OnTimeChanged += t => Events.Add("time " + t.ToString("0.00", CultureInfo.InvariantCulture));
        Clock.OnPeriodChanged += p => Events.Add("period " + p);
        Clock.OnPeriodReset += () => Events.Add("reset");
    }

    public HeadlessHost Host { get; }
    public PeriodDataManagerRefSO Reference { get; }
    public PeriodDataManager Data { get; }
    public PeriodTimer Clock { get; }
    public List<string> Events { get; } = [];

    /// <summary>What the next frame announces.</summary>
    public List<string> Frame()
    {
        Events.Clear();
        Host.Step();
        return [.. Events];
    }

    /// <summary>Runs game code inside the main loop's context, as a component would.</summary>
    public void Do(Action action) => Host.Do(action);

    public void Dispose() => Host.Dispose();
}
