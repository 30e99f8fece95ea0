namespace Engine;

/// <summary>
/// The main loop's task step: continuations, frame waits, delays on the three clocks and wait-until polls.
/// Pending delays sit in heaps keyed by due time, so a frame with nothing due costs a peek per clock.
/// </summary>
public sealed class MainLoopScheduler
{
    private readonly EngineRuntime _runtime;
    private readonly PriorityQueue<Waiter, double>[] _timers = [new(), new(), new()];
    private readonly List<(int Frame, Waiter Waiter)> _frameWaiters = [];
    private readonly List<ConditionWaiter> _conditions = [];

    internal MainLoopScheduler(EngineRuntime runtime)
    {
        _runtime = runtime;
        Context = new MainLoopSynchronizationContext();
    }

    public MainLoopSynchronizationContext Context { get; }

    /// <summary>Number of delays not yet due (cancelled ones included until their time comes).</summary>
    public int PendingDelayCount => _timers[0].Count + _timers[1].Count + _timers[2].Count;

    public double Now(TimeKind kind) => kind switch
    {
        TimeKind.Scaled => _runtime.Time.ScaledTime,
        TimeKind.Unscaled => _runtime.Time.UnscaledTime,
        _ => _runtime.Time.Realtime,
    };

    public Task Delay(double seconds, TimeKind kind, CancellationToken cancellation)
    {
        if (cancellation.IsCancellationRequested)
            return Task.FromCanceled(cancellation);
        var waiter = new Waiter(cancellation);
        _timers[(int)kind].Enqueue(waiter, Now(kind) + Math.Max(0.0, seconds));
        return waiter.Task;
    }

    public Task NextFrame(CancellationToken cancellation)
    {
        if (cancellation.IsCancellationRequested)
            return Task.FromCanceled(cancellation);
        var waiter = new Waiter(cancellation);
        _frameWaiters.Add((_runtime.Time.FrameCount, waiter));
        return waiter.Task;
    }

    public Task WaitUntil(Func<bool> condition, CancellationToken cancellation)
    {
        if (cancellation.IsCancellationRequested)
            return Task.FromCanceled(cancellation);
        var waiter = new ConditionWaiter(condition, cancellation);
        _conditions.Add(waiter);
        return waiter.Task;
    }

    /// <summary>Calls <paramref name="action"/> on the main loop after a delay.</summary>
    public void After(double seconds, TimeKind kind, Action action)
    {
        var waiter = new Waiter(CancellationToken.None, action);
        _timers[(int)kind].Enqueue(waiter, Now(kind) + Math.Max(0.0, seconds));
    }

    internal void RunFrame()
    {
        // A frame wait resumes in the first task step of a later frame than the one it was made in.
        int frame = _runtime.Time.FrameCount;
        int due = 0;
        while (due < _frameWaiters.Count && _frameWaiters[due].Frame < frame)
            due++;
        if (due > 0)
        {
            (int, Waiter)[] ready = new (int, Waiter)[due];
            _frameWaiters.CopyTo(0, ready, 0, due);
            _frameWaiters.RemoveRange(0, due);
            foreach ((int _, Waiter waiter) in ready)
                waiter.Complete();
        }

        for (int kind = 0; kind < _timers.Length; kind++)
        {
            PriorityQueue<Waiter, double> heap = _timers[kind];
            double now = Now((TimeKind)kind);
            while (heap.TryPeek(out Waiter? waiter, out double dueTime) && dueTime <= now + 1e-9)
            {
                heap.Dequeue();
                waiter.Complete();
            }
        }

        PollConditions();
        Context.RunPending();
    }

    private void PollConditions()
    {
        int write = 0;
        int count = _conditions.Count;
        for (int read = 0; read < count; read++)
        {
            ConditionWaiter waiter = _conditions[read];
            if (!waiter.Poll())
                _conditions[write++] = waiter;
        }
        // waiters added during polls sit after 'count'
        int added = _conditions.Count - count;
        for (int i = 0; i < added; i++)
            _conditions[write++] = _conditions[count + i];
        _conditions.RemoveRange(write, _conditions.Count - write);
    }

    private sealed class Waiter
    {
        private readonly TaskCompletionSource? _completion;
        private readonly Action? _action;
        private readonly CancellationTokenRegistration _registration;

        public Waiter(CancellationToken cancellation, Action? action = null)
        {
            _action = action;
            if (action is null)
                _completion = new TaskCompletionSource();
            if (cancellation.CanBeCanceled)
                _registration = cancellation.Register(static s => ((Waiter)s!).Cancel(), this);
            _cancellation = cancellation;
        }

        private readonly CancellationToken _cancellation;

        public Task Task => _completion!.Task;

        private void Cancel() => _completion?.TrySetCanceled(_cancellation);

        public void Complete()
        {
            _registration.Dispose();
            if (_action is not null)
            {
                try
                {
                    _action();
                }
                catch (Exception e)
                {
                    Log.Exception(e, null, "A delayed call failed");
                }
                return;
            }
            _completion!.TrySetResult();
        }
    }

    private sealed class ConditionWaiter
    {
        private readonly Func<bool> _condition;
        private readonly CancellationToken _cancellation;
        private readonly TaskCompletionSource _completion = new();

        public ConditionWaiter(Func<bool> condition, CancellationToken cancellation)
        {
            _condition = condition;
            _cancellation = cancellation;
        }

        public Task Task => _completion.Task;

        /// <summary>True when finished (met, cancelled or failed).</summary>
        public bool Poll()
        {
            if (_cancellation.IsCancellationRequested)
                return _completion.TrySetCanceled(_cancellation) || true;
            try
            {
                if (!_condition())
                    return false;
                _completion.TrySetResult();
            }
            catch (Exception e)
            {
                _completion.TrySetException(e);
            }
            return true;
        }
    }
}
