namespace Engine;

/// <summary>
/// A call the main loop makes after a delay, once or every interval. Cancelling takes it out of the
/// scheduler's queue at once; from another thread the removal is posted to the main loop.
/// </summary>
public sealed class ScheduledCall
{
    private readonly MainLoopScheduler _scheduler;
    private readonly Timer _timer;

    internal ScheduledCall(MainLoopScheduler scheduler, TimeKind kind, double interval, Action action)
    {
        _scheduler = scheduler;
        Kind = kind;
        Interval = interval;
        _timer = new Timer(this, action);
    }

    public TimeKind Kind { get; }

    /// <summary>Seconds between calls of a repeating call; 0 for a call made once.</summary>
    public double Interval { get; }

    public bool IsRepeating => Interval > 0.0;

    /// <summary>True until a one-off call has been made or the call is cancelled; a repeating call stays pending until cancelled.</summary>
    public bool IsPending => !IsCancelled && !_timer.Made;

    public bool IsCancelled { get; private set; }

    /// <summary>How many times the call has been made.</summary>
    public int CallCount { get; private set; }

    /// <summary>Stops the call; one already made, or already cancelled, is left as it is.</summary>
    public void Cancel()
    {
        if (!IsPending)
            return;
        IsCancelled = true;
        _scheduler.Remove(Kind, _timer);
    }

    internal void Queue(double due) => _scheduler.Enqueue(Kind, _timer, due);

    private sealed class Timer(ScheduledCall call, Action action) : TimerEntry
    {
        /// <summary>True once a call made only once has been made.</summary>
        public bool Made;

        public override void Fire(double now)
        {
            if (call.IsCancelled)
                return;
            call.CallCount++;
            Made = !call.IsRepeating;
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, null, call.IsRepeating ? "A repeating call failed" : "A delayed call failed");
            }
            if (!call.IsRepeating || call.IsCancelled)
                return;
            // a frame longer than the interval makes one call; the repeats it missed are skipped, not bunched
            double next = Due + call.Interval;
            call._scheduler.Requeue(this, next > now ? next : now + call.Interval);
        }
    }
}
