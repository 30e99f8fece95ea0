namespace Engine;

/// <summary>
/// The calendar time the game reads (save times, cooldowns, once-a-day prompts, remote-config fetches).
/// It is apart from the loop's monotonic clock so tests can set it, move it back or hold it still.
/// </summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A wall clock that stands still until a test sets or advances it.</summary>
public sealed class ManualWallClock(DateTime startUtc) : IWallClock
{
    public ManualWallClock() : this(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)) { }

    public DateTime UtcNow { get; private set; } = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);

    public void Set(DateTime utc) => UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>Facade over the current runtime's wall clock.</summary>
public static class WallTime
{
    public static DateTime UtcNow => EngineRuntime.Current.WallClock.UtcNow;

    /// <summary>Local calendar time, for the few things the player sees or that are stored as local ticks.</summary>
    public static DateTime Now => UtcNow.ToLocalTime();

    /// <summary>Whole seconds since the Unix epoch, 64-bit.</summary>
    public static long UnixSeconds => new DateTimeOffset(UtcNow).ToUnixTimeSeconds();
}
