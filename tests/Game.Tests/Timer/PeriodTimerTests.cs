/*
 * Checks the day clock: how it counts down, changes period and day, pauses, switches on request,
 * loads and reports days played. DayWorld turns the clock's announcements into strings such as
 * "period 1", "time 9.90" and "reset", and Frame returns those of the one frame it runs. The first
 * Frame already counts time down, so the numbers expected later include it. Tests clear Events
 * before an action to see only what that action announces.
 */
using Engine;
using Engine.Persistence;
using Game.Tests.Fixtures;
using Prison.DayNight;
using Prison.Timer;
using Quarn.Framework.EventBus;

namespace Game.Tests.Timer;

public class PeriodTimerTests
{
    [Fact]
    public void Periods_run_in_order_and_the_last_one_starts_a_new_day_each_new_period_at_its_full_length()
    {
        using var world = new DayWorld([1, 2, 1, 3], frame: 0.25);
        world.Frame();

        List<string> seen = [];
        // With the frame above this makes 51 frames of a quarter second. A day lasts 7 seconds or
        // 28 frames, so the first new day falls inside the run and the second, at frame 56, does
        // not.
        for (int i = 0; i < 50; i++)
            seen.AddRange(world.Frame().Where(e => !e.StartsWith("time", StringComparison.Ordinal)));

        Assert.Equal(["period 1", "period 2", "period 3", "reset", "period 0", "period 1", "period 2", "period 3"], seen);
        Assert.Equal(2, world.Clock.CurrentDay);
    }

    [Fact]
    public void The_frame_of_a_change_reports_the_time_at_or_below_zero_and_the_next_frame_the_new_periods_full_length()
    {
        using var world = new DayWorld([1, 5], frame: 0.4);
        world.Frame();
        world.Frame();

        // Three frames of 0.4 take the 1-second period to -0.20. The overshoot is dropped: the
        // next period starts from its full 5 seconds and shows 4.60 after one frame, not 4.40.
        Assert.Equal(["time -0.20", "period 1"], world.Frame());
        Assert.Equal(["time 4.60"], world.Frame());
    }

    [Fact]
    public void A_period_of_length_zero_lasts_exactly_one_unpaused_frame()
    {
        using var world = new DayWorld([1, 0, 1], frame: 0.5);
        world.Frame();

        // Reaching exactly zero already ends a period. The zero-length one then drops to -0.50 on
        // its first tick and ends in that same frame.
        Assert.Equal(["time 0.00", "period 1"], world.Frame());
        Assert.Equal(["time -0.50", "period 2"], world.Frame());
    }

    [Fact]
    public void Pause_and_resume_are_flags_two_pauses_need_one_resume_and_a_paused_clock_still_switches()
    {
        using var world = new DayWorld([10, 10, 10, 10]);
        // The subscriber turns the raised events into pause and resume calls on the clock.
        new GameObject("Subscriber").AddComponent<PeriodTimerSubscriber>(s => s.periodTimer = world.Clock);
        world.Frame();

        EventBus<PauseTimerEvent>.Raise(default);
        EventBus<PauseTimerEvent>.Raise(default);
        Assert.Empty(world.Frame());

        world.Events.Clear();
        world.Do(() => world.Clock.SwitchPeriod(2));
        Assert.Equal(["period 2", "time 10.00"], world.Events);
        Assert.Empty(world.Frame());

        // One resume undoes both pauses, and the clock goes on from the full 10 seconds set by the
        // switch: 10 - 0.1 = 9.90.
        EventBus<ResumeTimerEvent>.Raise(default);
        Assert.Equal(["time 9.90"], world.Frame());
    }

    [Fact]
    public void Switching_keeps_the_day_announces_no_new_day_and_restarts_a_period_switched_to_again()
    {
        using var world = new DayWorld([10, 10, 10, 10], day: 5, period: 3);
        world.Frame();

        world.Events.Clear();
        // Running out of period 3 would announce "reset" and raise the day. Switching from 3 to 0
        // does neither, so the day stays at 5.
        world.Do(() => world.Clock.SwitchPeriod(0));
        Assert.Equal(["period 0", "time 10.00"], world.Events);
        Assert.Equal((5, 0), (world.Clock.CurrentDay, world.Clock.CurrentPeriodIndex));

        world.Frame();
        world.Events.Clear();
        world.Do(() => world.Clock.SwitchPeriod(0));
        Assert.Equal(["period 0", "time 10.00"], world.Events);
    }

    [Fact]
    public void A_load_announces_the_restored_period_its_full_length_and_the_day_one_frame_later()
    {
        using var world = new DayWorld([10, 20, 30, 40], frame: 0.5, day: 3, period: 2);
        world.Frame();
        // The load doesn't finish when it is started; it needs the following step to complete.
        Task apply = world.Host.Start(world.Clock.ApplyDataAsync);

        world.Events.Clear();
        world.Host.Step();
        // Period 2 lasts 30 seconds, and two ticks of 0.5 leave 29.00 before the load puts the
        // full length back.
        Assert.True(apply.IsCompletedSuccessfully);
        // The frame's tick comes first; the announcement follows in the same frame's task step.
        Assert.Equal(["time 29.00", "period 2", "time 30.00", "reset"], world.Events);
    }

    [Fact]
    public void Day_played_goes_out_from_day_two_once_per_day_above_the_highest_one_sent()
    {
        // With a single period of 1 second and frames of 0.5, a day lasts two frames.
        using var world = new DayWorld([1], frame: 0.5);
        world.Frame();
        Assert.False(Preferences.HasKey("current_day"));

        world.Host.Step(2);
        Assert.Equal(2, world.Clock.CurrentDay);
        Assert.Equal(2, Preferences.GetInt("current_day"));

        // Days at or below the highest one already sent are not sent again.
        Preferences.SetInt("current_day", 3);
        world.Clock.CurrentDay = 1;
        // Four frames pass through days 2 and 3. Neither is above the stored 3, so the value stays
        // until day 4 starts in the next two frames.
        world.Host.Step(4);
        Assert.Equal(3, world.Clock.CurrentDay);
        Assert.Equal(3, Preferences.GetInt("current_day"));
        world.Host.Step(2);
        Assert.Equal(4, Preferences.GetInt("current_day"));
    }

    [Fact]
    public void A_saved_period_outside_the_day_is_logged_and_the_day_starts_at_its_first_period()
    {
        // Four periods give the valid indexes 0 to 3, so 7 lies outside the day.
        using var world = new DayWorld([10, 20, 30, 40], period: 7);
        world.Frame();
        Task apply = world.Host.Start(world.Clock.ApplyDataAsync);
        world.Events.Clear();
        world.Host.Step();

        Assert.True(apply.IsCompletedSuccessfully);
        Assert.Equal(0, world.Clock.CurrentPeriodIndex);
        Assert.Contains("period 0", world.Events);
        Assert.Single(world.Host.Logs.Errors, e => e.Message.Contains("Saved period 7", StringComparison.Ordinal));
    }
}
