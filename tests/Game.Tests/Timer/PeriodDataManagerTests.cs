/*
 * Checks that PeriodDataManager captures the day and period into a save record, restores them from
 * it, and falls back to day 1, period 0 when there is nothing usable to restore. Both tests create
 * the component inside a HeadlessHost, whose log they also read.
 */
using Engine;
using Prison.Timer;

namespace Game.Tests.Timer;

public class PeriodDataManagerTests
{
    [Fact]
    public void A_save_is_a_fresh_record_of_the_day_and_period_and_restores_them_with_the_day_logged()
    {
        using var host = new HeadlessHost();
        var reference = new PeriodDataManagerRefSO();
        PeriodDataManager data = new GameObject("Data").AddComponent<PeriodDataManager>(m => m.selfRef = reference);
        // The component puts itself into the reference asset when it is added, with no frame
        // stepped in between.
        Assert.Same(data, reference.Value);
        data.CurrentDay = 9;
        data.CurrentPeriodIndex = 2;

        var first = (PeriodSaveData)data.CaptureState()!;
        Assert.NotSame(first, data.CaptureState());
        // Changing the day after the capture shows that the record holds its own values: restoring
        // it must still bring back day 9.
        data.CurrentDay = 1;

        data.RestoreState(first);
        Assert.Equal((9, 2), (data.CurrentDay, data.CurrentPeriodIndex));
        Assert.True(host.Logs.Contains("CurrentDay: 9", LogLevel.Info));

        data.RestoreDefaultState();
        Assert.Equal((1, 0), (data.CurrentDay, data.CurrentPeriodIndex));
    }

    /// <summary>
    /// Null takes the same path as a wrong type: exactly one matching error is logged, and the
    /// current day 6 and period 3 are replaced by the defaults, not kept.
    /// </summary>
    [Theory]
    [InlineData("a string")]
    [InlineData(null)]
    public void A_stored_state_of_another_type_is_logged_and_gives_the_new_game_day(string? stored)
    {
        using var host = new HeadlessHost();
        PeriodDataManager data = new GameObject("Data").AddComponent<PeriodDataManager>(m => m.selfRef = new PeriodDataManagerRefSO());
        data.CurrentDay = 6;
        data.CurrentPeriodIndex = 3;

        data.RestoreState(stored);

        Assert.Equal((1, 0), (data.CurrentDay, data.CurrentPeriodIndex));
        Assert.Single(host.Logs.Errors, e => e.Message.StartsWith("[PeriodDataManager] Invalid save data type", StringComparison.Ordinal));
    }
}
