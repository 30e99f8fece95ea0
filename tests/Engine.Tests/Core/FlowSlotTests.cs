/*
 * Checks FlowSlot, which holds one running async flow and can stop it by a restart, a cancel, an
 * outside token or the destruction of its owner. The flow receives an object whose Enter names the
 * current step and whose waits end when the slot is stopped. Start deals with the ending itself,
 * quietly for a stop and with a logged error for a fault, while Run hands the ending to its
 * caller. Flows that wait are started through the host and move on as it steps, 0.1 s a frame.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class FlowSlotTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameDelta = 0.1 };

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Behaviour;

    public enum Stop { Restart, Cancel, StopToken, OwnerDestroyed }

    [Theory]
    [InlineData(Stop.Restart)]
    [InlineData(Stop.Cancel)]
    [InlineData(Stop.StopToken)]
    [InlineData(Stop.OwnerDestroyed)]
    public void Every_kind_of_stop_reaches_the_step_under_way_and_nothing_after_it_runs(Stop stop)
    {
        var owner = new GameObject("Owner").AddComponent<Owner>();
        var slot = new FlowSlot(owner, "session");
        using var lunchEnd = new CancellationTokenSource();
        var trace = new List<string>();

        Task run = _host.Start(() => slot.Start(async flow =>
        {
            flow.Enter("wait");
            // The wait lasts ten frames. The stop comes after three and another 20 follow, so a
            // missing "paid" is due to the stop and not to a lack of time.
            await flow.Delay(1f);
            trace.Add("paid");
        }, lunchEnd.Token));
        _host.Step(3);
        Assert.True(slot.IsRunning);
        Assert.Equal("wait", slot.CurrentStep);

        switch (stop)
        {
            // The replacement flow finishes at once, which leaves the slot idle as in the other
            // three cases, so one set of checks fits them all.
            case Stop.Restart: _host.Start(() => slot.Start(_ => Task.CompletedTask)); break;
            case Stop.Cancel: slot.Cancel(); break;
            case Stop.StopToken: lunchEnd.Cancel(); break;
            case Stop.OwnerDestroyed: EngineObject.Destroy(owner.GameObject); break;
        }
        _host.Step(20);

        Assert.Empty(trace);
        // The task from Start completes normally even though the flow was stopped, so code that
        // awaits it meets no cancellation exception.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.False(slot.IsRunning);
        Assert.Null(slot.CurrentStep);
        Assert.Empty(_host.Logs.Errors);
    }

    [Fact]
    public void A_result_that_arrives_after_the_stop_is_discarded_and_the_flow_goes_no_further()
    {
        var slot = new FlowSlot(name: "popup load");
        // This task knows nothing of the slot's token, so its result can still arrive after the
        // cancel.
        var load = new TaskCompletionSource<string>();
        var discarded = new List<string>();
        bool shown = false;

        _host.Start(() => slot.Start(async flow =>
        {
            // The second argument receives a result that comes too late, which gives the caller a
            // chance to release it; the lines after the await do not run.
            string popup = await flow.Await(load.Task, discarded.Add);
            shown = popup.Length > 0;
        }));
        slot.Cancel();
        _host.Start(() => { load.SetResult("bet popup"); return Task.CompletedTask; });
        _host.Step(2);

        Assert.Equal(["bet popup"], discarded);
        Assert.False(shown);
    }

    [Fact]
    public void A_fault_is_logged_once_with_its_owner_and_step_and_the_slot_is_free_again()
    {
        var owner = new GameObject("Table").AddComponent<Owner>();
        var slot = new FlowSlot(owner, "match");

        _host.Start(() => slot.Start(async flow =>
        {
            flow.Enter("smash");
            await flow.NextFrame();
            throw new InvalidOperationException("no camera");
        }));
        _host.Step(3);

        // Exactly one error may appear, and its message must carry the slot's name, the owner's
        // name, the step and the exception's text.
        LogEntry error = Assert.Single(_host.Logs.Errors);
        Assert.Contains("match of Table", error.Message);
        Assert.Contains("'smash'", error.Message);
        Assert.Contains("no camera", error.Message);
        Assert.False(slot.IsRunning);
        // A fault cancels the slot's token as well, so other work tied to that token ends with the
        // flow.
        Assert.True(slot.Token.IsCancellationRequested);
    }

    [Fact]
    public void A_wait_cancelled_from_elsewhere_ends_the_flow_quietly_and_frees_the_slot()
    {
        var slot = new FlowSlot(name: "patrol");
        using var path = new CancellationTokenSource();
        bool after = false;
        _host.Start(() => slot.Start(async flow =>
        {
            // This token belongs to the wait and not to the slot. Its cancellation still counts as
            // a stop and not as a fault: the flow ends there, the slot becomes free and nothing is
            // logged.
            await flow.Await(GameTask.Delay(5f, TimeKind.Scaled, path.Token));
            after = true;
        }));
        _host.Step(2);
        path.Cancel();
        _host.Step(2);

        Assert.False(after);
        Assert.False(slot.IsRunning);
        Assert.Empty(_host.Logs.Errors);
    }

    [Fact]
    public void A_stop_token_cancelled_before_the_start_runs_nothing()
    {
        var slot = new FlowSlot();
        bool ran = false;
        // The body is not called at all, so this start needs neither the host's help nor a step.
        slot.Start(_ => { ran = true; return Task.CompletedTask; }, new CancellationToken(canceled: true));
        Assert.False(ran);
        Assert.False(slot.IsRunning);
    }

    [Fact]
    public void A_restart_from_inside_the_running_flow_keeps_the_new_flow_running()
    {
        var slot = new FlowSlot();
        int second = 0;
        _host.Start(() => slot.Start(async flow =>
        {
            await flow.NextFrame();
            // The flow starts its own successor in the slot and then reaches CheckStep as the
            // replaced one. When it ends, the slot already belongs to the new flow, so that ending
            // must not mark the slot as free.
            _ = slot.Start(async next => { await next.Delay(0.5f); second++; });
            flow.CheckStep();
        }));
        _host.Step(2);
        Assert.True(slot.IsRunning);
        // Ten steps are one second, enough for the successor's half-second wait to finish.
        _host.Step(10);
        Assert.Equal(1, second);
        Assert.False(slot.IsRunning);
    }

    public enum Ending { Done, Stopped, Faulted }

    [Theory]
    [InlineData(Ending.Done, TaskStatus.RanToCompletion)]
    [InlineData(Ending.Stopped, TaskStatus.Canceled)]
    [InlineData(Ending.Faulted, TaskStatus.Faulted)]
    public void An_awaited_flow_hands_its_ending_to_the_caller_and_logs_nothing_itself(Ending ending, TaskStatus expected)
    {
        var slot = new FlowSlot(name: "walk back");
        Task run = null!;
        _host.Start(() =>
        {
            // The flow's task is kept in a variable because the host is given a completed one
            // instead, so the ending can only be seen through run.
            run = slot.Run(async flow =>
            {
                flow.Enter("walk");
                await flow.Delay(0.5f);
                if (ending == Ending.Faulted)
                    throw new InvalidOperationException("no path");
            });
            return Task.CompletedTask;
        });
        // Two frames are 0.2 s, still inside the 0.5 s wait, so the cancel meets a flow that is
        // under way.
        _host.Step(2);
        Assert.True(slot.IsRunning);
        if (ending == Ending.Stopped)
            slot.Cancel();
        _host.Step(10);

        // A stopped flow shows up here as Canceled, where the task from Start would have completed
        // normally.
        Assert.Equal(expected, run.Status);
        // the caller reports the fault; reading it here also keeps it from surfacing later as an unobserved
        // task failure in whatever test's world is current then
        if (run.IsFaulted)
            Assert.Equal("no path", run.Exception!.InnerException!.Message);
        Assert.False(slot.IsRunning);
        Assert.Empty(_host.Logs.Errors);
    }
}
