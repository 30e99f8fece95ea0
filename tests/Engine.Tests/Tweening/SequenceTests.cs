/*
 * Checks how a sequence lays tweens, callbacks and intervals on a timeline and plays them
 * forwards, backwards, in loops, nested or by jumping. The helpers A and B make tweens that write
 * the fields _a and _b, callbacks write to _journal, and Seconds steps the host, so tests compare
 * those three with values worked out for a given time. Items must be added before the first step,
 * since a started sequence refuses more. The calls to Seconds add up, so each check belongs to the
 * total time so far.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private float _a;
    private float _b;
    private readonly List<string> _journal = [];

    /// <summary>
    /// With a linear ease a value is simply proportional to time, which the expected numbers below
    /// rely on. The field initialisers run before this body, so the host already exists.
    /// </summary>
    public SequenceTests() => Tween.DefaultEase = Ease.Linear;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The tween reads and writes the field through the two lambdas, so its start value is whatever
    /// _a holds when it is read, not when the tween is made.
    /// </summary>
    private Tweener<float> A(float end, float duration) => Tween.To(() => _a, v => _a = v, end, duration);
    private Tweener<float> B(float end, float duration) => Tween.To(() => _b, v => _b = v, end, duration);

    /// <summary>
    /// The host runs 60 steps a second, so 0.25 s is 15 steps; rounding avoids losing a step to a
    /// product just below a whole number.
    /// </summary>
    private void Seconds(double seconds) => _host.Step((int)Math.Round(seconds * 60));

    [Fact]
    public void Append_join_and_insert_place_items_on_the_timeline()
    {
        var s = Tween.Sequence()
            .Join(A(10f, 1f))       // empty sequence: join lands at 0
            .Append(B(10f, 1f))     // 1..2
            .Join(A(20f, 0.5f))     // with the last one placed: 1..1.5
            .Insert(3f, B(0f, 1f)); // 3..4
        Assert.Equal(4f, s.Duration);

        // The checks fall at 0.5, 1.25, 2.5, 3.5 and 4.5 s. At 1.25 the second A is halfway from
        // 10 to 20 while B is a quarter of the way to 10, giving 15 and 2.5.
        Seconds(0.5);
        Assert.Equal((5f, 0f), (Round(_a), Round(_b)));
        Seconds(0.75);
        Assert.Equal((15f, 2.5f), (Round(_a), Round(_b)));
        Seconds(1.25);
        Assert.Equal((20f, 10f), (Round(_a), Round(_b)));
        Seconds(1);
        Assert.Equal(5f, Round(_b));
        Seconds(1);
        Assert.True(s.IsComplete);
        Assert.Equal(0f, _b);
    }

    [Fact]
    public void Callbacks_and_intervals_run_at_their_times()
    {
        // The labels hold the times before the prepended second pushes everything back, so "at
        // 0.25" really runs at 1.25 s and "at 1" at 2 s, the end of the sequence.
        var s = Tween.Sequence()
            .AppendCallback(() => _journal.Add("at 0"))
            .AppendInterval(0.5f)
            .AppendCallback(() => _journal.Add("at 0.5"))
            .InsertCallback(0.25f, () => _journal.Add("at 0.25"))
            .Append(A(1f, 0.5f))
            .AppendCallback(() => _journal.Add("at 1"))
            .PrependInterval(1f)
            .PrependCallback(() => _journal.Add("first"));
        Assert.Equal(2f, s.Duration);

        _host.Step();
        Assert.Equal(["first"], _journal);
        Seconds(1.3);
        Assert.Equal(["first", "at 0", "at 0.25"], _journal);
        Seconds(1);
        Assert.Equal(["first", "at 0", "at 0.25", "at 0.5", "at 1"], _journal);
    }

    [Fact]
    public void Prepend_pushes_the_rest_later()
    {
        Tween.Sequence().Append(A(10f, 1f)).Prepend(B(10f, 1f));
        Seconds(1);
        Assert.Equal((0f, 10f), (Round(_a), Round(_b)));
        Seconds(0.5);
        Assert.Equal(5f, Round(_a));
    }

    [Fact]
    public void Later_tweens_of_one_value_read_their_start_when_reached()
    {
        _a = 1f;
        // The second tween goes to 1, which is also the value before play. It has to start from
        // the 2 left by the first, or 0.75 s would show 1 and not 1.5.
        Tween.Sequence().Append(A(2f, 0.5f)).Append(A(1f, 0.5f));
        Seconds(0.25);
        Assert.Equal(1.5f, Round(_a));
        Seconds(0.5);
        Assert.Equal(1.5f, Round(_a));
        Seconds(0.5);
        Assert.Equal(1f, _a);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1.25, 2.5f)]
    [InlineData(LoopType.Yoyo, 1.25, 7.5f)]
    [InlineData(LoopType.Yoyo, 1.75, 2.5f)]
    public void Sequence_loops_restart_or_yoyo(LoopType type, double seconds, float expected)
    {
        // At 1.25 s the second pass is a quarter done: a restart shows 2.5, a yoyo running back
        // from 10 shows 7.5.
        Tween.Sequence().Append(A(10f, 1f)).SetLoops(2, type);
        Seconds(seconds);
        Assert.Equal(expected, Round(_a));
    }

    [Fact]
    public void A_restart_loop_runs_the_callbacks_again()
    {
        Tween.Sequence().AppendCallback(() => _journal.Add("cb")).AppendInterval(0.5f).SetLoops(3);
        // Three passes of 0.5 s end at 1.5 s, so two seconds cover them all and the callback runs
        // once per pass.
        Seconds(2);
        Assert.Equal(3, _journal.Count);
    }

    [Fact]
    public void A_kept_sequence_survives_completion_and_restarts_with_its_delay_and_first_values()
    {
        _a = 0f;
        var s = Tween.Sequence()
            .Append(A(1f, 0.5f).SetRelative())
            .Join(B(4f, 0.5f))
            .SetDelay(0.5f)
            .SetAutoKill(false);
        Seconds(1.1);
        Assert.True(s.IsComplete);
        Assert.True(s.IsActive);
        Assert.Equal((1f, 4f), (_a, _b));

        // The values are spoiled so that only remembered starts can bring back 0. Reading them
        // afresh would begin at 50 and move the relative end to 51. The delay runs again too, so
        // after 0.5 s nothing has moved yet.
        _a = 50f;
        _b = 50f;
        s.Restart();
        Assert.Equal((0f, 0f), (_a, _b));
        Seconds(0.5);
        Assert.Equal((0f, 0f), (Round(_a), Round(_b)));
        Seconds(0.25);
        Assert.Equal((0.5f, 2f), (Round(_a), Round(_b)));
        Seconds(0.5);
        Assert.True(s.IsComplete);
        Assert.Equal(1f, _a);
    }

    [Fact]
    public void Complete_runs_every_pending_callback_and_reaches_every_end()
    {
        var s = Tween.Sequence()
            .Append(A(10f, 1f).OnComplete(() => _journal.Add("a done")))
            .AppendCallback(() => _journal.Add("cb"))
            .Append(B(5f, 1f))
            .OnComplete(() => _journal.Add("done"));
        Seconds(0.5);
        // Complete does all this within the call, in timeline order: the inner OnComplete, the
        // callback, then the sequence's own OnComplete.
        s.Complete();
        Assert.Equal((10f, 5f), (_a, _b));
        Assert.Equal(["a done", "cb", "done"], _journal);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Kill_without_complete_leaves_values_and_skips_callbacks()
    {
        var inner = A(10f, 1f);
        var s = Tween.Sequence().Append(inner).AppendCallback(() => _journal.Add("cb")).OnComplete(() => _journal.Add("done"));
        Seconds(0.5);
        s.Kill();
        Seconds(1);
        Assert.Equal(5f, Round(_a));
        Assert.Empty(_journal);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void A_completed_sequence_plays_backwards_to_its_start()
    {
        _a = 0f;
        var s = Tween.Sequence().Append(A(10f, 1f)).Append(A(20f, 1f)).SetAutoKill(false);
        // No step has run yet, so Complete must give the second tween its start of 10 from the
        // first one's end. Playing back to 1.5 s can only show 15 if it did.
        s.Complete();
        Assert.Equal(20f, _a);

        s.PlayBackwards();
        Seconds(0.5);
        Assert.Equal(15f, Round(_a));
        Seconds(1);
        Assert.Equal(5f, Round(_a));
        Seconds(1);
        Assert.Equal(0f, _a);
        Assert.False(s.IsPlaying);
        Assert.False(s.IsComplete);
    }

    [Fact]
    public void A_sequence_with_its_own_time_scale_and_unscaled_update()
    {
        // The unscaled update ignores the global time scale of 0, while the sequence's own scale
        // still counts: 0.25 s × 2 is half of the tween.
        var s = Tween.Sequence().Append(A(10f, 1f)).SetUpdate(true);
        s.TimeScale = 2f;
        Time.TimeScale = 0f;
        Seconds(0.25);
        Assert.Equal(5f, Round(_a));
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent()
    {
        var inner = Tween.Sequence().Append(B(10f, 1f));
        Tween.Sequence().Append(A(1f, 1f)).Append(inner);
        Seconds(1.5);
        Assert.Equal((1f, 5f), (_a, Round(_b)));
    }

    [Fact]
    public void Items_are_refused_once_the_sequence_has_started_or_when_already_used()
    {
        // The first refusal is for a tween that already has a parent, the second for a sequence
        // that has started. Each logs one warning and changes nothing, so the duration stays 1.
        var used = A(1f, 1f);
        var s = Tween.Sequence().Append(used);
        Tween.Sequence().Append(used);
        Assert.Equal(s, used.Parent);
        _host.Step();
        s.Append(B(1f, 1f));
        Assert.Equal(1f, s.Duration);
        Assert.Equal(2, _host.Logs.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void An_empty_sequence_completes_at_once()
    {
        var s = Tween.Sequence().OnComplete(() => _journal.Add("done"));
        _host.Step();
        Assert.Equal(["done"], _journal);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Goto_and_rewind_of_a_sequence_show_the_state_at_that_time_without_callbacks()
    {
        _a = 0f;
        var s = Tween.Sequence()
            .Append(A(10f, 1f))
            .AppendCallback(() => _journal.Add("cb"))
            .Append(B(10f, 1f))
            .SetAutoKill(false);
        // Goto passes the callback at 1 s without running it and leaves the sequence paused, so
        // after the rewind Play is needed, and only then does the callback run.
        s.Goto(1.5f);
        Assert.Equal((10f, 5f), (_a, Round(_b)));
        Assert.Empty(_journal);
        Assert.False(s.IsPlaying);

        s.Rewind();
        Assert.Equal((0f, 0f), (_a, _b));
        s.Play();
        Seconds(1.5);
        Assert.Equal(["cb"], _journal);
    }

    /// <summary>
    /// Two decimals hide the small errors of adding up many float steps.
    /// </summary>
    private static float Round(float v) => MathF.Round(v, 2);
}
