using Engine;

namespace Testing;

/// <summary>
/// A calendar that moves only with the host's stepped clock: whatever the game measures in wall time (the ads'
/// delay after the first open, cooldowns, save times) passes as the test steps it, not as the machine happens to
/// be fast or slow. It starts at the real time, so a second start on the same saves is later than the first.
/// </summary>
public sealed class SteppedWallClock(DateTime startUtc) : IWallClock
{
    private readonly DateTime _start = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);

    public SteppedWallClock() : this(DateTime.UtcNow) { }

    /// <summary>The stepped clock it follows; until set, the calendar stands at its start.</summary>
    public ManualClock? Source { get; set; }

    public DateTime UtcNow => _start + TimeSpan.FromSeconds(Source?.Seconds ?? 0);
}
