/*
 * Checks what ends a tween other than running its course, and what its owner and anyone awaiting
 * it then see. Tweens advance only when the host is stepped, 60 steps to the second, so each test
 * starts tweens, steps part of the way, then destroys, kills or cancels, and steps on past the
 * planned end to show that nothing more happens. A kill skips OnComplete unless completion is
 * asked for, while an awaiting task ends normally after a kill and as cancelled only through its
 * token.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class LifetimeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own host,
    /// and Dispose shuts it down afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_tied_tween_dies_with_its_object_without_completing()
    {
        var go = new GameObject("panel");
        int completed = 0;
        int killed = 0;
        var tween = go.Transform.ScaleTo(2f, 1f).TieTo(go).OnComplete(() => completed++).OnKill(() => killed++);
        _host.Step(10);
        EngineObject.Destroy(go);
        _host.Step();
        Vector3Snapshot before = new(go.Transform.LocalScale.X);
        Assert.True(go.IsDestroyed);
        // More steps than the tween had left, so it would have completed and changed the scale if
        // it were still running.
        _host.Step(60);
        Assert.False(tween.IsActive);
        Assert.Equal((0, 1), (completed, killed));
        Assert.Equal(before.X, go.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_tied_tween_inside_a_sequence_stops_when_its_object_goes()
    {
        var go = new GameObject("icon");
        var other = new GameObject("other");
        var s = Tween.Sequence()
            .Append(go.Transform.MoveXTo(10f, 1f).TieTo(go))
            .Join(other.Transform.MoveXTo(10f, 1f));
        _host.Step(30);
        EngineObject.Destroy(go);
        _host.Step();
        float x = go.Transform.Position.X;
        // The sequence has to carry on to its end without the stopped tween: the joined one still
        // reaches 10 and the sequence itself completes.
        _host.RunFor(1);
        Assert.Equal(x, go.Transform.Position.X, 3);
        Assert.Equal(10f, other.Transform.Position.X, 3);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens_and_a_game_object_covers_its_components()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var moveA = a.Transform.MoveTo(new(1f, 0f, 0f), 1f);
        var scaleA = a.Transform.ScaleTo(2f, 1f);
        float f = 0f;
        // A tween made from a getter and setter knows no object, so SetTarget ties it to the game
        // object by hand. The two shortcuts have the transform as target, and Kill(a) still has to
        // find them, which makes three.
        var byObject = Tween.To(() => f, v => f = v, 1f, 1f).SetTarget(a);
        var moveB = b.Transform.MoveTo(new(1f, 0f, 0f), 1f);

        Assert.Equal(0, Tween.Kill("nothing"));
        Assert.Equal(3, Tween.Kill(a));
        Assert.False(moveA.IsActive || scaleA.IsActive || byObject.IsActive);
        Assert.True(moveB.IsActive);

        // Completing on kill sets the end value within the call, as no step runs before the
        // position is read.
        Assert.Equal(1, Tween.Kill(b.Transform, complete: true));
        Assert.Equal(1f, b.Transform.Position.X);
    }

    [Fact]
    public void Stop_then_start_leaves_the_new_tween_starting_from_the_current_value()
    {
        var go = new GameObject("panel");
        go.Transform.ScaleTo(0f, 1f).SetEase(Ease.Linear).OnComplete(() => go.SetActive(false));
        _host.Step(30);
        // Half a second into a linear shrink from 1 to 0 the scale is 0.5. The kill must also drop
        // the OnComplete, which would otherwise hide the object while it grows again.
        Tween.Kill(go.Transform);
        var grow = go.Transform.ScaleTo(1f, 1f).SetEase(Ease.Linear);
        _host.Step();
        Assert.Equal(0.5f, grow.StartValue.X, 2);
        _host.RunFor(1.1);
        Assert.True(go.ActiveSelf);
        Assert.Equal(1f, go.Transform.LocalScale.X);
    }

    [Fact]
    public async Task Awaiting_ends_when_the_tween_completes()
    {
        float v = 0f;
        var tween = Tween.To(() => v, x => v = x, 1f, 0.5f);
        Task wait = tween.AwaitCompletion();
        // Half a second is 30 steps: after 20 the task must still be pending, and after 32 it must
        // be done.
        _host.Step(20);
        Assert.False(wait.IsCompleted);
        _host.Step(12);
        Assert.True(wait.IsCompletedSuccessfully);
        await wait;
        Assert.True(Tween.Delay(1f).AwaitCompletion(CancellationToken.None) is { IsCompleted: false });
    }

    [Fact]
    public void A_kill_ends_the_wait_quietly_and_a_finished_tween_is_awaited_at_once()
    {
        var tween = Tween.Delay(1f);
        Task wait = tween.AwaitCompletion();
        tween.Kill();
        // There is no step between the kill and this check, so the task has to complete inside
        // Kill.
        Assert.True(wait.IsCompletedSuccessfully);
        Assert.True(tween.AwaitCompletion().IsCompletedSuccessfully);
    }

    [Fact]
    public void Cancelling_the_token_kills_the_tween_and_cancels_the_wait()
    {
        float v = 0f;
        int completed = 0;
        var tween = Tween.To(() => v, x => v = x, 1f, 1f).OnComplete(() => completed++);
        using var cancel = new CancellationTokenSource();
        Task wait = tween.AwaitCompletion(cancel.Token);
        _host.Step(10);
        // Cancel runs the registered callbacks before it returns, so the task and the tween are
        // checked without stepping.
        cancel.Cancel();
        Assert.True(wait.IsCanceled);
        Assert.False(tween.IsActive);
        _host.Step(60);
        Assert.Equal(0, completed);
        Assert.True(v < 1f);

        // A token that is already cancelled has to act at once, killing the tween when the wait is
        // asked for.
        var cancelled = new CancellationToken(true);
        var other = Tween.Delay(1f);
        Assert.True(other.AwaitCompletion(cancelled).IsCanceled);
        Assert.False(other.IsActive);
    }

    [Fact]
    public async Task An_awaiting_flow_resumes_on_the_main_loop_after_the_tween_completes()
    {
        var journal = new List<string>();
        async Task Flow()
        {
            await Tween.Delay(0.25f).AwaitCompletion();
            journal.Add($"resumed {Time.FrameCount}");
        }
        int completedAt = -1;
        SynchronizationContext? previous = SynchronizationContext.Current;
        // Flow runs up to its first await inside the call, and that await captures the current
        // context. Setting the scheduler's context first makes the rest of Flow resume on the main
        // loop; restoring it at once keeps the test's own await off that context.
        SynchronizationContext.SetSynchronizationContext(_host.Runtime.Scheduler.Context);
        Task flow;
        try
        {
            flow = Flow();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        // A second delay of the same length ends in the same frame and records its number. The
        // awaiting code is posted to the scheduler and so resumes one frame later.
        Tween.Delay(0.25f).OnComplete(() => completedAt = Time.FrameCount);
        Assert.True(_host.RunUntil(() => flow.IsCompleted, 2));
        await flow;
        Assert.Equal([$"resumed {completedAt + 1}"], journal);
    }

    private readonly record struct Vector3Snapshot(float X);
}
