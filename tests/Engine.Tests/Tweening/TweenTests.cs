/*
 * Drives float and int tweens through the host's clock and checks values, state flags and
 * callbacks. Most tests animate _value through ValueTo, step the host a known number of frames at
 * sixty to the second, and compare with the linear fraction of the way. The constructor sets the
 * linear default after the host exists, because a new host resets it. Tests that look at a tween
 * after its end mostly turn auto-kill off, since a finished tween is otherwise killed.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private float _value;

    public TweenTests() => Tween.DefaultEase = Ease.Linear;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The getter and setter close over the field, so a test can change _value between steps and
    /// see whether the tween reads it again or keeps the start it captured.
    /// </summary>
    private Tweener<float> ValueTo(float end, float duration) => Tween.To(() => _value, v => _value = v, end, duration);

    [Fact]
    public void A_tween_advances_in_the_tween_step_and_completes_at_its_end()
    {
        var tween = ValueTo(10f, 1f);
        Assert.Equal(0f, _value);

        _host.Step(30);
        Assert.Equal(5f, _value, 3);
        Assert.True(tween.IsPlaying);

        // One frame more than the remaining half second. Auto-kill makes the finished tween
        // inactive, yet IsComplete can still be read.
        _host.Step(31);
        Assert.Equal(10f, _value);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Tweens_without_an_ease_take_the_default_which_is_out_quad_until_changed()
    {
        // This second host undoes the Linear set in the constructor, which is why OutQuad is seen
        // here. A tween takes the default when it is made, so changing it later leaves the first
        // tween alone.
        using var host = new HeadlessHost();
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        var first = ValueTo(1f, 1f);
        Tween.DefaultEase = Ease.InCubic;
        var second = ValueTo(1f, 1f);
        Assert.Equal(Ease.OutQuad, first.Ease);
        Assert.Equal(Ease.InCubic, second.Ease);
    }

    [Fact]
    public void The_delay_comes_before_the_start_values_are_read()
    {
        var tween = ValueTo(10f, 1f).SetDelay(0.5f);
        _host.Step(15);
        // Changed in the middle of the 30-frame delay. The start is read when the delay ends, so
        // the tween runs from 4 to 10 and is at 7 half way.
        _value = 4f;
        Assert.False(tween.IsStarted);
        _host.Step(15);
        Assert.True(tween.IsStarted);
        Assert.Equal(4f, tween.StartValue);
        _host.Step(30);
        Assert.Equal(7f, _value, 3);
    }

    /// <summary>
    /// A loop lasts one second from 0 to 10. At 1.25 seconds a yoyo is a quarter of the way back,
    /// at 7.5; at 1.5 an incremental tween has added half a loop to the first 10, giving 15. Three
    /// yoyo loops end at 10 and two end at 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Incremental, 1.5f, 15f)]
    [InlineData(LoopType.Restart, 3f, 10f)]
    [InlineData(LoopType.Yoyo, 3f, 10f)]
    [InlineData(LoopType.Yoyo, 2f, 0f)]
    [InlineData(LoopType.Incremental, 3f, 30f)]
    public void Loops_repeat_by_their_type(LoopType type, float seconds, float expected)
    {
        int steps = 0;
        var tween = ValueTo(10f, 1f).SetLoops(type == LoopType.Yoyo && seconds == 2f ? 2 : 3, type).OnStepComplete(() => steps++);
        _host.Step((int)MathF.Round(seconds * 60f));
        Assert.Equal(expected, _value, 2);
        // The small addition keeps a whole number of seconds from being floored to one loop fewer.
        Assert.Equal((int)MathF.Floor(seconds + 0.001f), steps);
        Assert.Equal(seconds >= tween.Loops, tween.IsComplete);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var tween = ValueTo(1f, 0.1f).SetLoops(-1, LoopType.Yoyo);
        _host.RunFor(10);
        Assert.True(tween.IsPlaying);
        Assert.False(tween.IsComplete);
        // Ten seconds hold 100 loops of 0.1; asking for 99 leaves room for rounding.
        Assert.True(tween.CompletedLoops >= 99);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_time_scale_is_0_and_scaled_ones_wait()
    {
        float scaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f);
        ValueTo(1f, 1f).SetUpdate(true);
        Time.TimeScale = 0f;
        _host.Step(30);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, _value, 3);
    }

    [Fact]
    public void Per_tween_time_scale_changes_while_running()
    {
        // 15 frames at double speed cover half a second of the tween, then 30 frames at half speed
        // add a quarter: 5, then 7.5.
        var tween = ValueTo(10f, 1f).SetTimeScale(2f);
        _host.Step(15);
        Assert.Equal(5f, _value, 3);
        tween.TimeScale = 0.5f;
        _host.Step(30);
        Assert.Equal(7.5f, _value, 3);
    }

    [Fact]
    public void Callbacks_run_in_order_start_update_step_complete_complete_kill()
    {
        var journal = new List<string>();
        // Lasts exactly two frames, hence two updates. The end callbacks follow the last update in
        // the same order, and the spare frames must add nothing to the journal.
        ValueTo(1f, 2f / 60f)
            .OnStart(() => journal.Add("start"))
            .OnUpdate(() => journal.Add("update"))
            .OnStepComplete(() => journal.Add("step"))
            .OnComplete(() => journal.Add("complete"))
            .OnKill(() => journal.Add("kill"));
        _host.Step(4);
        Assert.Equal(["start", "update", "update", "step", "complete", "kill"], journal);
    }

    [Fact]
    public void Complete_jumps_to_the_end_running_callbacks_and_kill_does_not()
    {
        int completed = 0;
        var a = ValueTo(10f, 1f).OnComplete(() => completed++);
        _host.Step(6);
        // Takes effect inside the call, without another step: value, callback and auto-kill are
        // all checked straight away.
        a.Complete();
        Assert.Equal(10f, _value);
        Assert.Equal(1, completed);
        Assert.False(a.IsActive);

        var b = ValueTo(20f, 1f).OnComplete(() => completed++);
        _host.Step(30);
        // Half way from 10 to 20. A plain kill leaves the value at 15 and skips OnComplete, so the
        // count stays at 1.
        b.Kill();
        _host.Step(60);
        Assert.Equal(15f, _value, 3);
        Assert.Equal(1, completed);

        var c = ValueTo(0f, 1f).OnComplete(() => completed++);
        c.Kill(complete: true);
        Assert.Equal(0f, _value);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void Complete_of_a_tween_that_never_ran_reads_its_start_first()
    {
        _value = 3f;
        // The relative end needs a start, so Complete must read 3 before it can land on 3 + 1 = 4.
        var tween = ValueTo(1f, 1f).SetRelative().SetAutoKill(false);
        tween.Complete();
        Assert.Equal(4f, _value);
        Assert.Equal(3f, tween.StartValue);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void A_kept_tween_restarts_from_the_start_value_it_captured_first_delay_included()
    {
        _value = 2f;
        var tween = ValueTo(12f, 1f).SetDelay(0.5f).SetAutoKill(false);
        _host.RunFor(2);
        Assert.True(tween.IsComplete);
        _value = 100f;

        // Writes the captured start of 2 at once, ignoring the 100 now in the field. The delay
        // then runs again: 29 frames still show 2, the 30th ends it, and 30 more reach 7.
        tween.Restart();
        Assert.Equal(2f, _value);
        _host.Step(29);
        Assert.Equal(2f, _value);
        _host.Step(1);
        _host.Step(30);
        Assert.Equal(7f, _value, 3);

        tween.Restart(includeDelay: false);
        _host.Step(30);
        Assert.Equal(7f, _value, 3);
    }

    [Fact]
    public void Play_backwards_returns_to_the_start_and_pauses_there()
    {
        var tween = ValueTo(10f, 1f).SetAutoKill(false);
        _host.RunFor(1.5);
        tween.PlayBackwards();
        Assert.True(tween.IsBackwards);
        _host.Step(30);
        Assert.Equal(5f, _value, 3);
        Assert.False(tween.IsComplete);
        // Ten frames more than the way back needs. The tween stops at its start and pauses, but is
        // kept, so PlayForward can run it again.
        _host.Step(40);
        Assert.Equal(0f, _value);
        Assert.False(tween.IsPlaying);

        tween.PlayForward();
        _host.Step(30);
        Assert.Equal(5f, _value, 3);
    }

    [Fact]
    public void Pause_play_goto_and_rewind()
    {
        var tween = ValueTo(10f, 1f).SetAutoKill(false);
        _host.Step(30);
        tween.Pause();
        _host.Step(30);
        Assert.Equal(5f, _value, 3);
        tween.Play();
        _host.Step(6);
        Assert.Equal(6f, _value, 3);

        // Goto takes seconds, writes the value at once and leaves the tween paused. A time beyond
        // the end, such as 2 here, lands on the end and completes it.
        tween.Goto(0.25f);
        Assert.Equal(2.5f, _value, 3);
        Assert.False(tween.IsPlaying);
        tween.Goto(2f);
        Assert.True(tween.IsComplete);
        Assert.Equal(10f, _value);

        tween.Rewind();
        Assert.Equal(0f, _value);
        Assert.False(tween.IsPlaying);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void From_shows_the_start_at_once_and_change_start_value_waits()
    {
        _value = 5f;
        ValueTo(10f, 1f).From(0f);
        Assert.Equal(0f, _value);
        _host.Step(30);
        Assert.Equal(5f, _value, 3);

        _value = 5f;
        // The tween above is still running and writes the same field. This one is made later and
        // its value is the one left after each step, so 15 is half way from 20 to 10.
        var b = ValueTo(10f, 1f).ChangeStartValue(20f);
        Assert.Equal(5f, _value);
        _host.Step(30);
        Assert.Equal(15f, _value, 3);
        Assert.Equal(20f, b.StartValue);
    }

    [Fact]
    public void Zero_duration_tweens_land_on_their_end_at_the_first_step()
    {
        int completed = 0;
        ValueTo(3f, 0f).OnComplete(() => completed++);
        Assert.Equal(0f, _value);
        _host.Step();
        Assert.Equal(3f, _value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Speed_based_duration_is_distance_over_speed_from_the_start()
    {
        _value = 2f;
        // The 5 is units per second: a distance of 10 gives two seconds. The duration is checked
        // after a step because the start is needed first. After 30 frames a quarter is done: 2 +
        // 2.5.
        var tween = ValueTo(12f, 5f).SetSpeedBased();
        _host.Step();
        Assert.Equal(2f, tween.Duration, 4);
        _host.Step(29);
        Assert.Equal(4.5f, _value, 2);
    }

    [Fact]
    public void Counters_pass_through_whole_numbers_and_snapping_rounds()
    {
        int count = 0;
        var seen = new HashSet<int>();
        Tween.To(() => count, v => { count = v; seen.Add(v); }, 100, 1f);
        ValueTo(10f, 1f).SetSnapping();
        // A third of the way: 33.33 becomes 33 in the counter and 3.33 snaps to 3.
        _host.Step(20);
        Assert.Equal(33, count);
        Assert.Equal(3f, _value);
        _host.RunFor(1);
        Assert.Equal(100, count);
        Assert.All(seen, v => Assert.InRange(v, 0, 100));
    }

    [Fact]
    public void Custom_curve_eases_progress()
    {
        ValueTo(10f, 1f).SetEase(AnimationCurve.EaseInOut(0f, 0f, 1f, 1f));
        _host.Step(15);
        // The curve gives 3t² - 2t³, which is 0.15625 at a quarter of the time.
        Assert.Equal(1.5625f, _value, 2);
    }

    [Fact]
    public void Late_and_fixed_tweens_advance_in_their_own_steps()
    {
        float late = 0f;
        float fixedValue = 0f;
        Tween.To(() => late, v => late = v, 1f, 1f).SetUpdate(UpdateTiming.Late);
        Tween.To(() => fixedValue, v => fixedValue = v, 1f, 1f).SetUpdate(UpdateTiming.Fixed);
        _host.RunFor(0.5);
        Assert.Equal(0.5f, late, 3);
        // Fixed steps need not line up with frames, so this check is loose. Going from 0 to 1 in
        // one second, the value equals the elapsed fixed time, which the next line checks closely.
        Assert.Equal(0.5f, fixedValue, 1);
        Assert.Equal(Time.FixedTime, fixedValue, 3);
    }

    [Fact]
    public void A_failing_setter_is_logged_and_killed_and_the_others_go_on()
    {
        // The setter throws on its first write. The exception must end only this tween: the one
        // started after it still reaches half way.
        var broken = Tween.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 1f);
        ValueTo(1f, 1f);
        _host.Step(30);
        Assert.False(broken.IsActive);
        Assert.Equal(0.5f, _value, 3);
        Assert.Contains(_host.Logs.Entries, e => e.Exception is InvalidOperationException);
    }

    [Fact]
    public void Delayed_call_runs_after_its_delay_on_each_loop_and_respects_the_clock()
    {
        int calls = 0;
        Tween.DelayedCall(0.5f, () => calls++).SetLoops(3);
        int unscaledCalls = 0;
        Tween.DelayedCall(0.5f, () => unscaledCalls++, ignoreTimeScale: true);
        // Stops the scaled clock before the first step, so only the call that ignores the time
        // scale can count its half second.
        Time.TimeScale = 0f;
        _host.Step(29);
        Assert.Equal(0, unscaledCalls);
        _host.Step(2);
        Assert.Equal(1, unscaledCalls);
        Assert.Equal(0, calls);

        Time.TimeScale = 1f;
        // Calls fall at 0.5 and 1.0 scaled seconds, then at 1.5. The last run goes beyond 2.0 to
        // show that three loops give no fourth call.
        _host.RunFor(1.05);
        Assert.Equal(2, calls);
        _host.RunFor(1);
        Assert.Equal(3, calls);
    }
}
