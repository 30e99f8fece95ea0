/*
 * These tests drive a HeadlessHost by hand and compare the static Time and GameTask with exact
 * frame counts. Engine time moves by FrameDelta for a stepped frame, so nothing advances between
 * calls to Step. xUnit builds a new instance of the class for a test case and disposes it
 * afterwards, which gives the case a fresh host and a clock starting at zero. FixedCounter records
 * what FixedUpdate sees, and Starter launches a delegate from Start, so that async flows begin
 * inside the main loop.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class TimeAndTaskTests : IDisposable
{
    /// <summary>
    /// Half of the 0.02 s fixed step, so two frames make one fixed step and 100 frames make one
    /// second.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameDelta = 0.01 };

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Time_scale_slows_scaled_time_and_zero_stops_it_and_the_fixed_steps()
    {
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        _host.Step(100);
        Assert.Equal(1.0, Time.ElapsedTimeAsDouble, 6);
        Assert.Equal(50, counter.Steps); // 0.02 s fixed step

        // At half scale the next 100 frames add 0.5 s of scaled time and 25 fixed steps (50 + 25 =
        // 75), while unscaled time gains a full second.
        Time.TimeScale = 0.5f;
        _host.Step(100);
        Assert.Equal(1.5, Time.ElapsedTimeAsDouble, 6);
        Assert.Equal(2.0, Time.UnscaledTimeAsDouble, 6);
        Assert.Equal(75, counter.Steps);

        Time.TimeScale = 0f;
        // Frames still run at scale zero: the frame count reaches 300 over the three runs and the
        // unscaled delta stays 0.01, but scaled time and fixed steps stay put.
        _host.Step(100);
        Assert.Equal(1.5, Time.ElapsedTimeAsDouble, 6);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.01f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(75, counter.Steps);
        Assert.Equal(300, Time.FrameCount);
    }

    [Fact]
    public void A_held_clock_stands_still_whatever_scale_is_set_and_runs_at_the_last_one_when_every_hold_ends()
    {
        IDisposable first = Time.HoldClock();
        IDisposable second = Time.HoldClock();
        // A scale set during a hold is stored but not shown: TimeScale reads 0 until the last hold
        // ends, then 0.5.
        Time.TimeScale = 0.5f;
        _host.Step(100);
        Assert.Equal(0.0, Time.ElapsedTimeAsDouble, 6);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Time.IsClockHeld);

        first.Dispose();
        // Disposing the same handle twice must give up only its own hold. If the second call
        // released the other hold, the clock would run in the next 100 frames.
        first.Dispose();
        _host.Step(100);
        Assert.Equal(0.0, Time.ElapsedTimeAsDouble, 6);

        second.Dispose();
        // One second of frames at the stored scale: 100 × 0.01 × 0.5 = 0.5 s.
        _host.Step(100);
        Assert.False(Time.IsClockHeld);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(0.5, Time.ElapsedTimeAsDouble, 6);
    }

    [Fact]
    public void Delta_time_reads_the_fixed_step_inside_fixed_update()
    {
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        _host.Step(4);
        // Frames last 0.01 s here, so 0.02 can only come from DeltaTime switching to the fixed
        // step during FixedUpdate.
        Assert.Equal(0.02f, counter.LastDelta);
    }

    [Fact]
    public void A_long_frame_runs_every_fixed_step_its_capped_delta_holds()
    {
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        _host.FrameDelta = 0.25;
        var perFrame = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            int before = counter.Steps;
            _host.Step();
            perFrame.Add(counter.Steps - before);
        }
        // 12.5 steps a frame: the remainder carries over and every other frame runs one more.
        Assert.All(perFrame, n => Assert.InRange(n, 12, 13));
        // Four frames of 0.25 s make one second, which is 50 steps of 0.02 s.
        Assert.Equal(50, perFrame.Sum());
        Assert.Equal(Time.ElapsedTimeAsDouble, Time.FixedTime, 4);

        // Past the maximum delta the frame counts as a third of a second, and no time is lost beyond that.
        _host.FrameDelta = 1.0;
        int start = counter.Steps;
        // Three capped frames make 3 × 1/3 = 1 s, so 50 steps; without the cap there would be 150.
        _host.Step(3);
        Assert.Equal(50, counter.Steps - start);
    }

    [Theory]
    [InlineData(TimeKind.Scaled, 0f, false)]
    [InlineData(TimeKind.Unscaled, 0f, true)]
    [InlineData(TimeKind.Realtime, 0f, true)]
    [InlineData(TimeKind.Scaled, 1f, true)]
    public void Delays_count_on_their_own_clock(TimeKind kind, float timeScale, bool expectDone)
    {
        Time.TimeScale = timeScale;
        Task delay = GameTask.Delay(0.5f, kind);
        // The delay takes 50 frames of 0.01 s. Stopping at 49 and then at 51 keeps one frame of
        // distance on either side, so rounding in the summed time can't decide the result.
        _host.Step(49);
        Assert.False(delay.IsCompleted);
        _host.Step(2);
        Assert.Equal(expectDone, delay.IsCompleted);
    }

    [Fact]
    public void Continuations_resume_on_the_main_loop_in_order()
    {
        var trace = new List<string>();
        async Task Flow()
        {
            trace.Add($"start {Time.FrameCount}");
            await GameTask.NextFrame();
            trace.Add($"next {Time.FrameCount}");
            await GameTask.Delay(0.05f);
            trace.Add($"delay {Time.FrameCount}");
            await GameTask.WaitUntil(() => Time.FrameCount >= 10);
            trace.Add($"until {Time.FrameCount}");
        }

        // Start runs in frame 1 and NextFrame resumes in frame 2. The 0.05 s delay then takes five
        // frames, to frame 7, and the predicate first holds in frame 10, inside the 12 steps.
        new GameObject("runner").AddComponent<Starter>(s => s.Run = () => Flow().Forget());
        _host.Step(12);

        Assert.Equal(["start 1", "next 2", "delay 7", "until 10"], trace);
    }

    [Fact]
    public void Destroying_the_owner_cancels_its_flow_silently()
    {
        var owner = new GameObject("owner");
        // This Starter has no Run and serves only as the source of a token that is cancelled when
        // its owner is destroyed.
        var component = owner.AddComponent<Starter>();
        bool finished = false;
        async Task Flow(CancellationToken token)
        {
            await GameTask.Delay(1f, TimeKind.Scaled, token);
            finished = true;
        }
        // A completed task isn't cancelled, so the IsCanceled check below fails if Flow never
        // started.
        Task flow = Task.CompletedTask;
        owner.AddComponent<Starter>(s => s.Run = () => flow = Flow(component.DestroyCancellationToken));

        _host.Step(10);
        EngineObject.Destroy(owner);
        // 200 frames are 2 s, well past the 1 s delay, so a flow that survived its owner would
        // have set finished by now.
        _host.Step(200);

        Assert.False(finished);
        Assert.True(flow.IsCanceled);
        Assert.Empty(_host.Logs.Errors);
    }

    [Fact]
    public void Forget_logs_failures_but_not_cancellation()
    {
        async Task Fails()
        {
            await GameTask.NextFrame();
            throw new InvalidOperationException("broken flow");
        }
        new GameObject("runner").AddComponent<Starter>(s => s.Run = () =>
        {
            Fails().Forget();
            // Task.FromCanceled needs a token that is already cancelled. Single below then proves
            // that only the exception was logged.
            Task.FromCanceled(new CancellationToken(true)).Forget();
        });
        _host.Step(3);
        Assert.Contains("broken flow", Assert.Single(_host.Logs.Errors).Message);
    }

    [Fact]
    public void Cancelling_a_pending_delay_from_another_thread_resumes_on_the_main_loop()
    {
        using var cancellation = new CancellationTokenSource();
        int? resumedOn = null;
        async Task Flow()
        {
            try
            {
                await GameTask.Delay(100f, TimeKind.Scaled, cancellation.Token);
            }
            catch (OperationCanceledException)
            {
                resumedOn = Environment.CurrentManagedThreadId;
            }
        }
        int mainThread = Environment.CurrentManagedThreadId;
        new GameObject("runner").AddComponent<Starter>(s => s.Run = () => Flow().Forget());
        // This step runs Start, so the delay is already pending when the other thread cancels it.
        _host.Step();
        // a thread of its own: a pool thread could be the one this test stepped the frame on
        var other = new Thread(cancellation.Cancel);
        other.Start();
        // Join returns after Cancel has finished, so a continuation run inline on that thread
        // would already show in resumedOn.
        other.Join();
        Assert.Null(resumedOn); // not on the cancelling thread
        _host.Step();
        Assert.Equal(mainThread, resumedOn);
        // The cancelled delay has left the scheduler instead of waiting out its 100 s.
        Assert.Equal(0, _host.Runtime.Scheduler.PendingDelayCount);
    }

    [Fact]
    public void Delayed_destroy_waits_its_scaled_time()
    {
        var go = new GameObject("temporary");
        EngineObject.Destroy(go, 0.1f);
        // 0.1 s is ten frames, so the object still lives after nine and is gone after eleven.
        _host.Step(9);
        Assert.False(go.IsDestroyed);
        _host.Step(2);
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// Steps grows by one per FixedUpdate, so tests compare it before and after stepping; LastDelta
    /// keeps the DeltaTime of the latest call.
    /// </summary>
    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        public float LastDelta;

        protected internal override void FixedUpdate()
        {
            Steps++;
            LastDelta = Time.DeltaTime;
        }
    }

    private sealed class Starter : Behaviour
    {
        /// <summary>
        /// May stay null, in which case Start does nothing. Tests set it in the AddComponent
        /// callback, before the step that runs Start.
        /// </summary>
        public Action? Run;
        protected internal override void Start() => Run?.Invoke();
    }
}
