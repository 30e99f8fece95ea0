namespace Engine;

/// <summary>
/// The main loop's task step: continuations, frame waits, delays on the three clocks and wait-until polls.
/// Pending delays sit in heaps keyed by due time, so a frame with nothing due costs a peek per clock, and
/// a cancelled delay leaves its heap at once.
/// </summary>
public sealed class MainLoopScheduler
{
    private readonly EngineRuntime _runtime;
    private readonly TimerQueue[] _timers = [new(), new(), new()];
    private readonly List<(TimerEntry Timer, double Due)> _repeats = [];
    private readonly List<(int Frame, Waiter Waiter)> _frameWaiters = [];
    private readonly List<ConditionWaiter> _conditions = [];

    internal MainLoopScheduler(EngineRuntime runtime)
    {
        _runtime = runtime;
        Context = new MainLoopSynchronizationContext();
    }

    public MainLoopSynchronizationContext Context { get; }

    /// <summary>Number of delays and scheduled calls waiting for their time; cancelled ones are gone.</summary>
    public int PendingDelayCount => _timers[0].Count + _timers[1].Count + _timers[2].Count + _repeats.Count;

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
        var waiter = new DelayWaiter(this, kind);
        Enqueue(kind, waiter, Now(kind) + Math.Max(0.0, seconds));
        waiter.Watch(cancellation);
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

    /// <summary>Calls <paramref name="action"/> on the main loop once, after a delay.</summary>
    public ScheduledCall After(double seconds, TimeKind kind, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = new ScheduledCall(this, kind, 0.0, action);
        call.Queue(Now(kind) + Math.Max(0.0, seconds));
        return call;
    }

    /// <summary>
    /// Calls <paramref name="action"/> on the main loop every <paramref name="interval"/> seconds, the first
    /// time one interval from now, until the call is cancelled. It runs at most once a frame.
    /// </summary>
    public ScheduledCall Every(double interval, TimeKind kind, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!(interval > 0.0) || double.IsInfinity(interval))
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "A repeating call needs a positive interval.");
        var call = new ScheduledCall(this, kind, interval, action);
        call.Queue(Now(kind) + interval);
        return call;
    }

    internal void Enqueue(TimeKind kind, TimerEntry timer, double due) => _timers[(int)kind].Add(timer, due);

    /// <summary>A repeat due again: added back once this step's due timers have run, so it cannot run twice in a frame.</summary>
    internal void Requeue(TimerEntry timer, double due) => _repeats.Add((timer, due));

    /// <summary>Takes a timer out of its queue; from another thread, in the next task step.</summary>
    internal void Remove(TimeKind kind, TimerEntry timer)
    {
        if (!Context.IsMainThread)
        {
            Context.Post(static state =>
            {
                (MainLoopScheduler scheduler, TimeKind k, TimerEntry t) = ((MainLoopScheduler, TimeKind, TimerEntry))state!;
                scheduler.Remove(k, t);
            }, (this, kind, timer));
            return;
        }
        _timers[(int)kind].Remove(timer);
        for (int i = 0; i < _repeats.Count; i++)
        {
            if (ReferenceEquals(_repeats[i].Timer, timer))
            {
                _repeats.RemoveAt(i);
                break;
            }
        }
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
            TimerQueue queue = _timers[kind];
            double now = Now((TimeKind)kind);
            while (queue.TryTakeDue(now, out TimerEntry timer))
                timer.Fire(now);
            if (_repeats.Count == 0)
                continue;
            foreach ((TimerEntry repeat, double next) in _repeats)
                queue.Add(repeat, next);
            _repeats.Clear();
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
        private readonly TaskCompletionSource _completion = new();
        private readonly CancellationToken _cancellation;
        private readonly CancellationTokenRegistration _registration;

        public Waiter(CancellationToken cancellation)
        {
            _cancellation = cancellation;
            if (cancellation.CanBeCanceled)
                _registration = cancellation.Register(static s => ((Waiter)s!).Cancel(), this);
        }

        public Task Task => _completion.Task;

        private void Cancel() => _completion.TrySetCanceled(_cancellation);

        public void Complete()
        {
            _registration.Dispose();
            _completion.TrySetResult();
        }
    }

    /// <summary>An awaited delay: completes when due, or is cancelled and leaves its queue.</summary>
    private sealed class DelayWaiter(MainLoopScheduler scheduler, TimeKind kind) : TimerEntry
    {
        private readonly TaskCompletionSource _completion = new();
        private CancellationToken _cancellation;
        private CancellationTokenRegistration _registration;

        public Task Task => _completion.Task;

        /// <summary>Registered after queueing, so a token cancelled meanwhile finds the waiter in its queue.</summary>
        public void Watch(CancellationToken cancellation)
        {
            _cancellation = cancellation;
            if (cancellation.CanBeCanceled)
                _registration = cancellation.Register(static s => ((DelayWaiter)s!).Cancel(), this);
        }

        private void Cancel()
        {
            if (_completion.TrySetCanceled(_cancellation))
                scheduler.Remove(kind, this);
        }

        public override void Fire(double now)
        {
            _registration.Dispose();
            _completion.TrySetResult();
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
