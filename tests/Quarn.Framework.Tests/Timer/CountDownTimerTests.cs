/*
 * Steps a headless host by a fixed time per frame and compares what a countdown timer announces,
 * then checks the text display and the controller that joins the two. World builds the host and
 * the timer and writes start, second, warning and end events into one list, so order is checked
 * along with content. The timer starts inside the first host step, so whatever a test sets or
 * subscribes before that step already applies to the start. Frame clears the list before stepping,
 * while calling Host.Step directly lets it grow.
 */
using Engine;
using Engine.UI;
using Quarn.Framework.Timer;

namespace Quarn.Framework.Tests.Timer;

public class CountDownTimerTests
{
    /// <summary>A timer on a host stepping <paramref name="frame"/> seconds a frame, with every event written down in order.</summary>
    private sealed class World : IDisposable
    {
        public World(float seconds, double frame = 0.5, bool playOnStart = true, float warningPeriod = 5f)
        {
            Host = new HeadlessHost { FrameDelta = frame };
            // The cap on a frame's delta must be at least the longest frame used here, 1 second,
            // or the expected seconds would no longer match the number of steps.
            Time.MaximumDeltaTime = 1f;
            // The settings go in through the callback, and the events are hooked up below before
            // any step, so the first frame's announcements are caught too.
            Timer = new GameObject("Countdown").AddComponent<CountDownTimer>(t =>
            {
                t.timeToWait = seconds;
                t.playOnStart = playOnStart;
                t.warningPeriod = warningPeriod;
            });
            Timer.OnTimerStart += () => Events.Add("start");
            Timer.OnSecondReducedEvent += s => Events.Add($"second {s}");
            Timer.OnWarningSecondReducedEvent += s => Events.Add($"warning {s}");
            Timer.OnTimerEnd += () => Events.Add("end");
        }

        public HeadlessHost Host { get; }
        public CountDownTimer Timer { get; }
        public List<string> Events { get; } = [];

        /// <summary>What one more frame announces.</summary>
        public List<string> Frame()
        {
            Events.Clear();
            Host.Step();
            // A copy is returned because the next call clears Events and would otherwise empty a
            // result the caller still holds.
            return [.. Events];
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The numbers fit a time that is read once per full second, before the current frame is taken
    /// off, and rounded half to even. The first frame leaves 2.5, the second reads that as 2, the
    /// fourth reads 1.5 as 2 again, and the sixth reads 0.5 as 0.
    /// </summary>
    [Fact]
    public void A_three_second_timer_at_half_second_frames_announces_start_seconds_warnings_and_end_in_order()
    {
        using var world = new World(3f);

        Assert.Equal(["second 3", "start"], world.Frame());
        Assert.Equal(["second 2", "warning 2"], world.Frame());
        Assert.Empty(world.Frame());
        Assert.Equal(["second 2", "warning 2"], world.Frame());
        Assert.Empty(world.Frame());
        // The first zero is the regular announcement with its warning. The second comes from the
        // end itself and carries no warning.
        Assert.Equal(["second 0", "warning 0", "second 0", "end"], world.Frame());
        Assert.False(world.Timer.IsTimerRunning);
        Assert.Equal(0f, world.Timer.CurrentTimeLeftInSeconds);
        Assert.Empty(world.Frame());
    }

    [Fact]
    public void Warnings_begin_with_the_first_whole_second_at_or_under_the_warning_period()
    {
        using var world = new World(10f, frame: 1.0);
        // Twelve steps are more than the ten ticks need, and nothing clears the list in between,
        // so it holds the whole run.
        world.Host.Step(12);

        List<string> seconds = [.. world.Events.Where(e => e.StartsWith("second", StringComparison.Ordinal))];
        List<string> warnings = [.. world.Events.Where(e => e.StartsWith("warning", StringComparison.Ordinal))];
        // Ten appears twice, once from the start and once from the first tick, which reads the
        // time before subtracting. The closing zero belongs to the end, which is why the warnings
        // stop at 1.
        Assert.Equal(["second 10", "second 10", "second 9", "second 8", "second 7", "second 6", "second 5", "second 4",
            "second 3", "second 2", "second 1", "second 0"], seconds);
        Assert.Equal(["warning 5", "warning 4", "warning 3", "warning 2", "warning 1"], warnings);
        Assert.Equal("end", world.Events[^1]);
    }

    [Fact]
    public void A_paused_timer_stands_still_and_resumes_only_when_it_was_running()
    {
        using var world = new World(10f, frame: 0.25);
        world.Host.Step(4);
        float left = world.Timer.CurrentTimeLeftInSeconds;

        world.Timer.PauseTimer();
        // Twenty frames of 0.25 are 5 seconds, so a timer that still ran would clearly differ from
        // the saved time.
        world.Host.Step(20);
        Assert.Equal(left, world.Timer.CurrentTimeLeftInSeconds);
        world.Timer.ResumeTimer();
        world.Host.Step(2);
        // Two frames of 0.25 take off 0.5, which shows that the paused stretch is not made up for
        // after resuming.
        Assert.Equal(left - 0.5f, world.Timer.CurrentTimeLeftInSeconds, 4);

        // A second pause in a row forgets that it was running.
        world.Timer.PauseTimer();
        world.Timer.PauseTimer();
        world.Timer.ResumeTimer();
        Assert.False(world.Timer.IsTimerRunning);
    }

    /// <summary>
    /// EndTimer on a running timer only prepares the end, and the next frame announces it. With no
    /// tick to wait for, a paused timer announces within the call itself, so no frame is stepped
    /// before that check.
    /// </summary>
    [Fact]
    public void Ending_a_running_timer_waits_for_its_next_tick_and_ending_a_paused_one_announces_at_once()
    {
        using var world = new World(10f);
        world.Frame();

        world.Events.Clear();
        world.Timer.EndTimer();
        Assert.Empty(world.Events);
        Assert.Contains("end", world.Frame());

        world.Timer.SetTime(5f);
        world.Timer.StartTimer();
        world.Timer.PauseTimer();
        world.Events.Clear();
        world.Timer.EndTimer();
        Assert.Equal(["second 0", "end"], world.Events);

        // Resumed, it runs again and ends once more on its next tick.
        world.Timer.ResumeTimer();
        Assert.Equal(["second 0", "end"], world.Frame());
    }

    /// <summary>
    /// The rounding is half to even here as well, so 12.5 is reported as 12. The frame then runs
    /// the timer's start with timeToWait at 0, and the 12.5 set earlier must survive it.
    /// </summary>
    [Fact]
    public void Set_time_reports_the_rounded_time_without_starting_and_a_time_set_before_start_is_the_duration()
    {
        using var world = new World(0f, playOnStart: false);
        world.Timer.SetTime(12.5f);
        Assert.Equal(["second 12"], world.Events);

        world.Frame();
        Assert.False(world.Timer.IsTimerRunning);
        Assert.Equal(12.5f, world.Timer.CurrentTimeLeftInSeconds);
        world.Timer.AddToCurrentTime(-2f);
        Assert.Equal(10.5f, world.Timer.CurrentTimeLeftInSeconds);
    }

    /// <summary>
    /// The format changes at 60 and the value is held between 0 and 5999. For example, 754 is 12
    /// times 60 plus 34, giving 12:34, while 6000 stays at 99:59.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-3, "0")]
    [InlineData(7, "7")]
    [InlineData(59, "59")]
    [InlineData(60, "01:00")]
    [InlineData(75, "01:15")]
    [InlineData(754, "12:34")]
    [InlineData(5999, "99:59")]
    [InlineData(6000, "99:59")]
    [InlineData(1_000_000, "99:59")]
    public void The_timer_text_shows_seconds_under_a_minute_and_minutes_and_seconds_up_to_99_59(int seconds, string shown)
    {
        using var host = new HeadlessHost();
        Text text = UiObjects.Create<Text>("Time");
        TimerTextUIUpdater updater = text.GameObject.AddComponent<TimerTextUIUpdater>(u => u.timerText = text);

        updater.UpdateUI(seconds);

        Assert.Equal(shown, text.Value);
    }

    [Fact]
    public void The_controller_writes_each_second_into_the_text_and_zero_at_the_end()
    {
        using var world = new World(75f, frame: 1.0);
        Text text = UiObjects.Create<Text>("Time");
        TimerTextUIUpdater updater = text.GameObject.AddComponent<TimerTextUIUpdater>(u => u.timerText = text);
        // The controller joins before the first step, so it also passes on the 75 announced at the
        // start.
        world.Timer.GameObject.AddComponent<CountDownTimerController>(c =>
        {
            c.countDownTimer = world.Timer;
            c.timerTextUIUpdater = updater;
        });

        world.Host.Step();
        Assert.Equal("01:15", text.Value);
        // Eighteen ticks have run by now. Each reads the time before subtracting its own second,
        // so the last one announces 75 minus 17, which is 58.
        world.Host.Step(17);
        Assert.Equal("58", text.Value);
        world.Timer.EndTimer();
        world.Host.Step();
        Assert.Equal("0", text.Value);
    }
}
