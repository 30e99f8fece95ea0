namespace Engine.Animation;

/// <summary>
/// One clip playing on a player or an animator layer: its time, speed and blend weight, an end
/// notice and marks of its own. A new play of the state clears its own marks and end listeners.
/// </summary>
public sealed class ClipState
{
    private readonly List<(float NormalizedTime, Action Callback)> _events = [];
    private readonly List<TaskCompletionSource> _endWaiters = [];
    private readonly Action _raiseEnded;
    private bool _fresh = true;

    internal ClipState(AnimationClip clip)
    {
        Clip = clip;
        _raiseEnded = RaiseEnded;
    }

    public AnimationClip Clip { get; }

    /// <summary>Multiplies the owner's speed; 1 plays the clip at its own pace.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the clip; a looping clip keeps counting past its length.</summary>
    public float Time { get; set; }

    public float Length => Clip.Length;

    /// <summary>Time over length: 1 at the end, 2.5 halfway through a looping clip's third lap.</summary>
    public float NormalizedTime
    {
        get => Time / SafeLength;
        set => Time = value * SafeLength;
    }

    public float Weight { get; internal set; }

    /// <summary>True while the state is in its owner's blend.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>True once a one-shot clip has reached its end.</summary>
    public bool IsFinished => !Clip.IsLooping && Time >= Clip.Length;

    /// <summary>Raised when the clip reaches its end; a looping clip raises it at the end of every lap.</summary>
    public event Action? Ended;

    internal float SafeLength => MathF.Max(Clip.Length, 1e-4f);

    /// <summary>Calls <paramref name="callback"/> each time playback passes the normalised time (each lap when looping).</summary>
    public void AddEvent(float normalizedTime, Action callback) => _events.Add((GameMath.Clamp01(normalizedTime), callback));

    public void ClearEvents() => _events.Clear();

    /// <summary>Completes when the clip next reaches its end; cancelled if the state stops first.</summary>
    public Task WaitForEndAsync(CancellationToken cancellation = default)
    {
        if (cancellation.IsCancellationRequested)
            return Task.FromCanceled(cancellation);
        if (!IsPlaying)
            return IsFinished ? Task.CompletedTask : Task.FromCanceled(new CancellationToken(true));
        var source = new TaskCompletionSource();
        _endWaiters.Add(source);
        if (cancellation.CanBeCanceled)
        {
            CancellationTokenRegistration registration = cancellation.Register(() =>
            {
                _endWaiters.Remove(source);
                source.TrySetCanceled(cancellation);
            });
            source.Task.ContinueWith(_ => registration.Dispose(), TaskScheduler.Default);
        }
        return source.Task;
    }

    /// <summary>Starts over as a new play: time, marks of its own and end listeners are reset.</summary>
    internal void Restart(float time)
    {
        Time = time;
        _fresh = true;
        _events.Clear();
        Ended = null;
    }

    /// <summary>A new play that continues where the state is; only its own marks and listeners are reset.</summary>
    internal void Continue()
    {
        _events.Clear();
        Ended = null;
    }

    internal void Stop()
    {
        IsPlaying = false;
        Weight = 0f;
        if (_endWaiters.Count == 0)
            return;
        TaskCompletionSource[] waiters = [.. _endWaiters];
        _endWaiters.Clear();
        foreach (TaskCompletionSource w in waiters)
            w.TrySetCanceled();
    }

    /// <summary>Moves time on and queues every mark and end passed on the way.</summary>
    internal void Advance(float dt, List<FiredMark> fired, Action<AnimationEventInfo>? raise)
    {
        if (Clip.Length <= 0f)
        {
            // an instant clip: every mark and its end happen on its first step
            if (_fresh)
                FireAllOnce(fired, raise);
            _fresh = false;
            return;
        }
        float length = SafeLength;
        float before = Time / length;
        Time += dt * Speed;
        if (!Clip.IsLooping)
            Time = Math.Clamp(Time, 0f, Clip.Length);
        float after = Time / length;
        // a fresh play fires marks placed at its very start
        float from = _fresh ? before - 1e-6f : before;
        _fresh = false;
        if (after <= from)
            return;

        int firstLap = Math.Max(0, (int)MathF.Floor(from)), lastLap = (int)MathF.Floor(after);
        for (int lap = firstLap; lap <= lastLap; lap++)
        {
            if (lap > 0 && !Clip.IsLooping)
                break;
            IReadOnlyList<ClipEvent> marks = Clip.Events;
            for (int i = 0; i < marks.Count; i++)
            {
                ClipEvent e = marks[i];
                float at = lap + e.NormalizedTime;
                if (at > from && at <= after && raise is not null)
                    fired.Add(new FiredMark(raise, new AnimationEventInfo(e.Name, Clip, e.NormalizedTime)));
            }
            foreach ((float t, Action callback) in _events)
            {
                float at = lap + t;
                if (at > from && at <= after)
                    fired.Add(new FiredMark(callback));
            }
            float end = lap + 1;
            if (end > from && end <= after)
                fired.Add(new FiredMark(_raiseEnded));
        }
    }

    private void FireAllOnce(List<FiredMark> fired, Action<AnimationEventInfo>? raise)
    {
        foreach (ClipEvent e in Clip.Events)
        {
            if (raise is not null)
                fired.Add(new FiredMark(raise, new AnimationEventInfo(e.Name, Clip, e.NormalizedTime)));
        }
        foreach ((_, Action callback) in _events)
            fired.Add(new FiredMark(callback));
        fired.Add(new FiredMark(_raiseEnded));
    }

    private void RaiseEnded()
    {
        Ended?.Invoke();
        if (_endWaiters.Count == 0)
            return;
        TaskCompletionSource[] waiters = [.. _endWaiters];
        _endWaiters.Clear();
        foreach (TaskCompletionSource w in waiters)
            w.TrySetResult();
    }
}
