/*
 * Tests the delayed and repeating calls of GameTask and the scheduler queue behind them. The host
 * moves time by a fixed FrameDelta per step, so step counts stand for exact durations and no test
 * waits on a real clock. A call is queued at once and runs in a later step when its own clock
 * reaches the due time. The ScheduledCall handle then reports the state, and PendingDelayCount
 * shows what is left in the queue.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class ScheduledCallTests : IDisposable
{
    /// <summary>
    /// At 0.01 seconds a frame, 100 steps make one second.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameDelta = 0.01 };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// 200 steps are two seconds, so an interval of 0.25 gives 8 calls. At half speed the scaled
    /// clock covers one second and gives 4, and at speed 0 none. The other two clocks ignore the
    /// scale.
    /// </summary>
    [Theory]
    [InlineData(TimeKind.Scaled, 1f, 8)]
    [InlineData(TimeKind.Scaled, 0.5f, 4)]
    [InlineData(TimeKind.Scaled, 0f, 0)]
    [InlineData(TimeKind.Unscaled, 0.5f, 8)]
    [InlineData(TimeKind.Realtime, 0f, 8)]
    public void A_repeating_call_runs_every_interval_of_its_own_clock(TimeKind kind, float timeScale, int expected)
    {
        Time.TimeScale = timeScale;
        int calls = 0;
        ScheduledCall call = GameTask.RepeatingCall(0.25f, () => calls++, kind);

        // 24 steps reach 0.24 seconds, one frame short of the first interval.
        _host.Step(24);
        Assert.Equal(0, calls);
        _host.Step(176); // two seconds in all
        Assert.Equal(expected, calls);
        Assert.Equal(expected, call.CallCount);
        Assert.True(call.IsPending);
        Assert.True(call.IsRepeating);
    }

    [Fact]
    public void Cancelled_calls_and_delays_leave_the_queue_at_once_and_never_run()
    {
        bool ran = false;
        ScheduledCall once = GameTask.DelayedCall(5f, () => ran = true);
        ScheduledCall every = GameTask.RepeatingCall(1f, () => ran = true, TimeKind.Unscaled);
        using var cancellation = new CancellationTokenSource();
        Task delay = GameTask.Delay(5f, TimeKind.Realtime, cancellation.Token);
        // A task delay waits in the same queue as the two calls, so the count is 3.
        Assert.Equal(3, _host.Runtime.Scheduler.PendingDelayCount);

        once.Cancel();
        every.Cancel();
        cancellation.Cancel();

        Assert.Equal(0, _host.Runtime.Scheduler.PendingDelayCount);
        Assert.True(delay.IsCanceled);
        Assert.False(once.IsPending);
        Assert.True(every.IsCancelled);
        // Six seconds pass the longest due time of five, so a call left in the queue would have
        // run by now.
        _host.Step(600);
        Assert.False(ran);
    }

    [Fact]
    public void A_one_off_call_is_made_once_and_a_later_cancel_changes_nothing()
    {
        int calls = 0;
        ScheduledCall call = GameTask.DelayedCall(0.05f, () => calls++);
        _host.Step(10);
        // The call ran at 0.05 seconds, so the cancel comes too late and IsCancelled stays false:
        // done and cancelled are separate states.
        call.Cancel();

        Assert.Equal(1, calls);
        Assert.False(call.IsPending);
        Assert.False(call.IsCancelled);
        Assert.Equal(0, _host.Runtime.Scheduler.PendingDelayCount);
    }

    [Fact]
    public void A_repeating_call_can_cancel_itself_or_another_due_in_the_same_step()
    {
        var trace = new List<string>();
        ScheduledCall? self = null;
        ScheduledCall? other = null;
        // The callback uses the variable it is being assigned to, which works because it first
        // runs in a later step. CallCount already includes the running call, so cancelling at 3
        // leaves three entries.
        self = GameTask.RepeatingCall(0.1f, () =>
        {
            trace.Add("self");
            if (self!.CallCount == 3)
                self.Cancel();
        });
        // due in the same step as the first repeat, and cancelled by a call just before it
        GameTask.DelayedCall(0.1f, () => other!.Cancel());
        // Made after the call that cancels it, and so run after it when both are due together. In
        // the other order it would run before the cancel.
        other = GameTask.DelayedCall(0.1f, () => trace.Add("other"));
        _host.Step(100);

        Assert.Equal(["self", "self", "self"], trace);
        Assert.Equal(0, _host.Runtime.Scheduler.PendingDelayCount);
    }

    [Fact]
    public void A_frame_longer_than_the_interval_makes_one_call_and_the_missed_ones_are_skipped()
    {
        int calls = 0;
        GameTask.RepeatingCall(0.1f, () => calls++, TimeKind.Unscaled);
        _host.FrameDelta = 1.0;
        // Every frame spans ten intervals, yet three frames give three calls and not thirty.
        _host.Step(3);
        Assert.Equal(3, calls);

        // the beat goes on from the last call: due again 0.1 s after it
        _host.FrameDelta = 0.01;
        // Eight frames are 0.08 seconds, short of the interval; the four after them bring it to
        // 0.12 and past the next due time.
        _host.Step(8);
        Assert.Equal(3, calls);
        _host.Step(4);
        Assert.Equal(4, calls);
    }

    [Fact]
    public void A_failing_repeating_call_is_logged_each_time_and_keeps_its_beat()
    {
        int calls = 0;
        GameTask.RepeatingCall(0.5f, () =>
        {
            calls++;
            throw new InvalidOperationException("broken tick");
        });
        // 150 steps are 1.5 seconds, three intervals of 0.5, so an exception must not end the
        // repetition.
        _host.Step(150);

        Assert.Equal(3, calls);
        Assert.Equal(3, _host.Logs.Errors.Count(e => e.Message.Contains("A repeating call failed")));
    }

    [Fact]
    public void Calls_run_in_due_order_and_those_due_together_in_the_order_they_were_made()
    {
        var random = new Random(11);
        var made = new List<(int Id, int Due, ScheduledCall Call)>();
        var ran = new List<int>();
        for (int id = 0; id < 200; id++)
        {
            // The due times are 1 to 39 frames, so 200 calls must share some of them and ties are
            // certain. The fixed seed keeps the case repeatable, and the 50 steps below cover the
            // latest one.
            int due = random.Next(1, 40);
            // The loop variable is shared by the lambdas, so without this copy they would all add
            // its final value.
            int captured = id;
            made.Add((id, due, GameTask.DelayedCall(due * 0.01f, () => ran.Add(captured))));
        }
        foreach ((int id, int _, ScheduledCall call) in made)
        {
            // Cancelling ids 0, 3, 6 and so on up to 198 takes out 67 calls and leaves 133, whose
            // order must survive the removals.
            if (id % 3 == 0)
                call.Cancel();
        }
        Assert.Equal(made.Count(m => m.Id % 3 != 0), _host.Runtime.Scheduler.PendingDelayCount);

        _host.Step(50);

        int[] expected = [.. made.Where(m => m.Id % 3 != 0).OrderBy(m => m.Due).ThenBy(m => m.Id).Select(m => m.Id)];
        Assert.Equal(expected, ran);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_repeating_call_needs_a_positive_interval(double interval)
    {
        // NaN needs its own row because comparisons with it are false, so a plain test for zero or
        // less would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => _host.Runtime.Scheduler.Every(interval, TimeKind.Scaled, () => { }));
    }
}
