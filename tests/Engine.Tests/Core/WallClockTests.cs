/*
 * Checks that the static WallTime reads the clock supplied through EngineSettings.WallClock at the
 * time of the call, so moving that clock shows without stepping the host.
 */
using Engine;

namespace Engine.Tests.Core;

public class WallClockTests
{
    [Fact]
    public void The_facade_reads_the_runtimes_wall_clock_which_tests_can_move_back()
    {
        var wall = new ManualWallClock(new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc));
        using var host = new HeadlessHost(settings: new EngineSettings { WallClock = wall });

        Assert.Equal(new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc), WallTime.UtcNow);
        // 08:00 less two hours is 06:00; the clock has to accept a negative step.
        wall.Advance(TimeSpan.FromHours(-2));
        Assert.Equal(6, WallTime.UtcNow.Hour);
        Assert.Equal(new DateTimeOffset(wall.UtcNow).ToUnixTimeSeconds(), WallTime.UnixSeconds);
    }
}
