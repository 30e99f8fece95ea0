namespace Engine;

/// <summary>
/// Runs one flow at a time for an owner. Starting a flow cancels the one before; the owner's
/// destruction and an optional stop token (the end of lunch, a reset) cancel it too. The flow names
/// its steps, so a cancelled flow throws at its next step instead of acting on stale state, and a
/// fault is logged with the owner and the step it happened in.
/// </summary>
public sealed class FlowSlot
{
    private readonly EngineObject? _owner;
    private readonly string _name;
    private Flow? _current;

    /// <param name="owner">The flow is cancelled when this component or object is destroyed; its name goes into fault lines.</param>
    /// <param name="name">What the flow is, for log lines ("session", "chase").</param>
    public FlowSlot(EngineObject? owner = null, string name = "flow")
    {
        _owner = owner;
        _name = name;
    }

    /// <summary>True from a start until the flow ends, faults or is cancelled.</summary>
    public bool IsRunning => _current is { IsCancelled: false, IsEnded: false };

    /// <summary>The step the running flow is in, or null when none runs.</summary>
    public string? CurrentStep => IsRunning ? _current!.Step : null;

    /// <summary>The token of the running flow; a cancelled one when none runs.</summary>
    public CancellationToken Token => IsRunning ? _current!.Token : new CancellationToken(canceled: true);

    /// <summary>
    /// Cancels the running flow, if any, and starts <paramref name="body"/> on a fresh one. The returned
    /// task completes when the body ends; it never faults (faults are logged) and a cancelled body, or one whose
    /// wait was cancelled from elsewhere, completes it quietly, so callers may forget it.
    /// </summary>
    public Task Start(Func<Flow, Task> body, CancellationToken stop = default)
    {
        Cancel();
        var flow = new Flow(this, OwnerToken(), stop);
        _current = flow;
        return Run(flow, body);
    }

    /// <summary>
    /// Like <see cref="Start"/>, for a caller that awaits the flow as a step of its own: the returned task is
    /// cancelled when the flow is (a restart, the stop token, the owner's end) and faults with the flow's fault,
    /// which the caller then reports.
    /// </summary>
    public Task Run(Func<Flow, Task> body, CancellationToken stop = default)
    {
        Cancel();
        var flow = new Flow(this, OwnerToken(), stop);
        _current = flow;
        return RunAwaited(flow, body);
    }

    /// <summary>Cancels the running flow; it throws at its next step. Nothing happens when none runs.</summary>
    public void Cancel()
    {
        Flow? flow = _current;
        _current = null;
        flow?.Cancel();
    }

    private CancellationToken OwnerToken() => _owner switch
    {
        Component component => component.DestroyCancellationToken,
        GameObject gameObject => gameObject.DestroyCancellationToken,
        _ => CancellationToken.None,
    };

    private async Task Run(Flow flow, Func<Flow, Task> body)
    {
        try
        {
            flow.CheckStep();
            await body(flow);
        }
        catch (OperationCanceledException)
        {
            // A stop, a restart or the owner's end; or a wait cancelled under the flow, as when a part of the
            // owner goes first in a teardown: either way the flow just ends.
        }
        catch (Exception e)
        {
            Log.Exception(e, _owner, $"The {_name} of {OwnerName} failed in step '{flow.Step}'");
        }
        finally
        {
            Release(flow);
        }
    }

    private async Task RunAwaited(Flow flow, Func<Flow, Task> body)
    {
        try
        {
            flow.CheckStep();
            await body(flow);
        }
        finally
        {
            Release(flow);
        }
    }

    private void Release(Flow flow)
    {
        flow.End();
        if (ReferenceEquals(_current, flow))
            _current = null;
    }

    private string OwnerName => _owner?.Name ?? "nothing";

    /// <summary>One run of a flow slot: its token, its current step and the checks a step makes.</summary>
    public sealed class Flow
    {
        private readonly FlowSlot _slot;
        private readonly CancellationTokenSource _source;

        internal Flow(FlowSlot slot, CancellationToken owner, CancellationToken stop)
        {
            _slot = slot;
            _source = CancellationTokenSource.CreateLinkedTokenSource(owner, stop);
            Token = _source.Token;
        }

        /// <summary>Cancelled by a restart, the stop token or the owner's destruction; pass it to every wait.</summary>
        public CancellationToken Token { get; }

        public bool IsCancelled => Token.IsCancellationRequested;

        internal bool IsEnded { get; private set; }

        /// <summary>The name of the step under way ("start" until the first named one).</summary>
        public string Step { get; private set; } = "start";

        /// <summary>Enters a named step; throws if the flow was cancelled meanwhile.</summary>
        public void Enter(string step)
        {
            CheckStep();
            Step = step;
        }

        /// <summary>Throws <see cref="OperationCanceledException"/> if the flow was cancelled.</summary>
        public void CheckStep() => Token.ThrowIfCancellationRequested();

        /// <summary>Awaits <paramref name="task"/> and then checks the flow is still live.</summary>
        public async Task Await(Task task)
        {
            await task;
            CheckStep();
        }

        /// <summary>
        /// Awaits <paramref name="task"/>; if the flow was cancelled meanwhile, <paramref name="discard"/>
        /// gets what just arrived (to hide or unload it) and the flow throws.
        /// </summary>
        public async Task<T> Await<T>(Task<T> task, Action<T>? discard = null)
        {
            T result = await task;
            if (IsCancelled)
            {
                if (discard is not null && result is not null)
                    discard(result);
                CheckStep();
            }
            return result;
        }

        public Task Delay(float seconds, TimeKind kind = TimeKind.Scaled) => Await(GameTask.Delay(seconds, kind, Token));

        public Task DelayMilliseconds(int milliseconds, TimeKind kind = TimeKind.Scaled) =>
            Await(GameTask.DelayMilliseconds(milliseconds, kind, Token));

        public Task NextFrame() => Await(GameTask.NextFrame(Token));

        public Task WaitUntil(Func<bool> condition) => Await(GameTask.WaitUntil(condition, Token));

        internal void Cancel()
        {
            if (IsEnded)
                return;
            try
            {
                _source.Cancel();
            }
            catch (AggregateException e)
            {
                Log.Exception(e, _slot._owner, $"Stopping the {_slot._name} of {_slot.OwnerName} failed");
            }
        }

        internal void End()
        {
            IsEnded = true;
            _source.Dispose();
        }
    }
}
