namespace Engine.Tweening;

/// <summary>
/// A running animation: a single value tween, a sequence or a timer. It owns a timeline of an optional
/// delay followed by <see cref="Loops"/> loops of <see cref="Duration"/> seconds, and is advanced by the
/// <see cref="TweenManager"/> unless it sits inside a <see cref="Sequence"/>, which drives it instead.
/// All calls belong on the main thread.
/// </summary>
public abstract partial class Tween
{
    // Frame times are floats, so a playhead this close to the end counts as there.
    private const double EndTolerance = 1e-5;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onKill;
    private List<TaskCompletionSource>? _waiters;

    private int _loops = 1;
    private float _delay;
    private float _delayElapsed;
    private int _loop;
    private float _position;
    private bool _playing = true;

    private protected Tween(TweenManager manager)
    {
        Manager = manager;
        manager.Register(this);
    }

    internal TweenManager Manager { get; }

    /// <summary>The sequence this tween was added to, if any; a nested tween is driven by it alone.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>What the tween animates; <see cref="Kill(object, bool)"/> finds tweens by it.</summary>
    public object? Target { get; internal set; }

    /// <summary>The object whose destruction kills the tween, if it is tied to one.</summary>
    public EngineObject? Owner { get; internal set; }

    /// <summary>Seconds of one loop (for a speed-based tween, the speed until it starts).</summary>
    public float Duration { get; internal set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops
    {
        get => _loops;
        internal set => _loops = value < 0 ? -1 : Math.Max(1, value);
    }

    public LoopType LoopType { get; internal set; }

    /// <summary>Seconds before the first loop starts; replayed by <see cref="Restart"/>.</summary>
    public float StartDelay
    {
        get => _delay;
        internal set => _delay = Math.Max(0f, value);
    }

    /// <summary>When false the tween survives its completion and can be restarted or played backwards.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>True when the tween counts unscaled time, so it runs while the time scale is 0.</summary>
    public bool IgnoreTimeScale { get; internal set; }

    public UpdateTiming UpdateTiming { get; internal set; }

    /// <summary>Multiplies the time this tween receives; may change while it runs.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>False once killed; a killed tween never runs again.</summary>
    public bool IsActive => !IsKilled;

    public bool IsPlaying => _playing && !IsKilled;

    /// <summary>True while the playhead stands at the end of the last loop.</summary>
    public bool IsComplete { get; private set; }

    public bool IsBackwards { get; private set; }

    /// <summary>True once the first loop has begun and start values were captured.</summary>
    public bool IsStarted { get; private set; }

    public int CompletedLoops => IsComplete ? _loops : _loop;

    /// <summary>Seconds played since the start, delay not counted.</summary>
    public float Elapsed => (float)ElapsedTotal;

    internal bool IsKilled { get; private set; }

    internal double ElapsedTotal => (double)_loop * Duration + _position;

    /// <summary>Length inside a sequence: every loop, an endless tween counting once.</summary>
    internal float SequenceLength => Duration * Math.Max(1, _loops);

    internal double FullDuration => _loops < 0 ? double.PositiveInfinity : (double)Duration * _loops;

    internal void SetOnStart(Action? action) => _onStart = action;
    internal void SetOnUpdate(Action? action) => _onUpdate = action;
    internal void SetOnStepComplete(Action? action) => _onStepComplete = action;
    internal void SetOnComplete(Action? action) => _onComplete = action;
    internal void SetOnKill(Action? action) => _onKill = action;

    /// <summary>Resumes a paused tween in its current direction.</summary>
    public void Play()
    {
        if (IsKilled || Parent is not null || (IsComplete && !IsBackwards))
            return;
        _playing = true;
    }

    public void Pause()
    {
        if (Parent is null)
            _playing = false;
    }

    public void PlayForward()
    {
        if (IsKilled || Parent is not null)
            return;
        IsBackwards = false;
        _playing = !IsComplete;
    }

    /// <summary>Plays towards the start and pauses there; the delay is not replayed backwards.</summary>
    public void PlayBackwards()
    {
        if (IsKilled || Parent is not null)
            return;
        IsBackwards = true;
        _playing = true;
    }

    /// <summary>Goes back to the start values captured at first play and plays again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (IsKilled || Parent is not null)
            return;
        MoveToStart(false);
        _delayElapsed = includeDelay ? 0f : _delay;
        IsBackwards = false;
        _playing = true;
    }

    /// <summary>Goes back to the start and pauses there.</summary>
    public void Rewind()
    {
        if (IsKilled || Parent is not null)
            return;
        MoveToStart(false);
        _delayElapsed = 0f;
        IsBackwards = false;
        _playing = false;
    }

    /// <summary>
    /// Jumps to the end, running the callbacks on the way (an endless tween ends its current loop), then
    /// kills the tween when it auto-kills.
    /// </summary>
    public void Complete()
    {
        if (IsKilled || Parent is not null)
            return;
        EnsureStarted();
        if (IsKilled)
            return;
        _delayElapsed = _delay;
        if (_loops < 0)
        {
            FinishEndlessLoop();
            if (IsKilled)
                return;
        }
        else
        {
            MoveTo(FullDuration, true);
        }
        _playing = false;
        IsBackwards = false;
        if (AutoKill && IsComplete)
            Kill();
    }

    /// <summary>Moves the playhead to <paramref name="time"/> seconds (delay not counted) without callbacks.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (IsKilled || Parent is not null)
            return;
        EnsureStarted();
        if (IsKilled)
            return;
        _delayElapsed = _delay;
        if (time <= 0f)
            MoveToStart(false);
        else
            MoveTo(time, false);
        _playing = andPlay && !(IsComplete && !IsBackwards);
    }

    /// <summary>Stops the tween for good, optionally jumping to its end first. Awaiters return quietly.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
            return;
        if (complete && Parent is null)
        {
            Complete();
            if (IsKilled)
                return;
        }
        IsKilled = true;
        _playing = false;
        Manager.MarkDirty();
        OnKilled();
        _onKill?.Invoke();
        ReleaseWaiters();
    }

    /// <summary>
    /// Waits until the tween completes. A kill ends the wait quietly. Cancelling the token kills the tween
    /// without completing it and ends the wait with <see cref="OperationCanceledException"/>, so the awaiting
    /// flow stops where it stands.
    /// </summary>
    public Task AwaitCompletion(CancellationToken cancellation = default)
    {
        if (IsKilled || IsComplete)
            return Task.CompletedTask;
        if (cancellation.IsCancellationRequested)
        {
            Kill();
            return Task.FromCanceled(cancellation);
        }
        // Asynchronous continuations keep awaiting code from running inside the tween step.
        var waiter = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        (_waiters ??= []).Add(waiter);
        if (cancellation.CanBeCanceled)
        {
            CancellationTokenRegistration registration = cancellation.Register(() =>
            {
                if (waiter.TrySetCanceled(cancellation))
                    Kill();
            });
            waiter.Task.ContinueWith(static (_, state) => ((CancellationTokenRegistration)state!).Dispose(),
                registration, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        return waiter.Task;
    }

    /// <summary>One frame of a top-level tween; <paramref name="dt"/> is already scaled for this tween.</summary>
    internal void Advance(float dt)
    {
        if (!_playing || IsKilled)
            return;
        if (IsBackwards)
        {
            if (!IsStarted || ElapsedTotal <= 0.0)
            {
                _playing = false;
                return;
            }
            double target = ElapsedTotal - dt;
            if (target <= 0.0)
                MoveToStart(true);
            else
                MoveTo(target, true);
            if (ElapsedTotal <= 0.0 && !IsKilled)
                _playing = false;
            return;
        }
        if (IsComplete)
        {
            _playing = false;
            if (AutoKill)
                Kill();
            return;
        }
        if (_delayElapsed < _delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay)
                return;
            dt = _delayElapsed - _delay;
            _delayElapsed = _delay;
        }
        EnsureStarted();
        if (IsKilled)
            return;
        MoveTo(ElapsedTotal + dt, true);
        if (IsComplete && !IsKilled)
        {
            _playing = false;
            if (AutoKill)
                Kill();
        }
    }

    internal void EnsureStarted()
    {
        if (IsStarted)
            return;
        IsStarted = true;
        OnFirstStart();
        _onStart?.Invoke();
    }

    /// <summary>Puts the playhead at 0 and shows the start state.</summary>
    internal void MoveToStart(bool callbacks)
    {
        IsComplete = false;
        if (!IsStarted)
            return;
        _loop = 0;
        _position = 0f;
        ShowStart(callbacks);
        if (callbacks && !IsKilled)
            _onUpdate?.Invoke();
    }

    /// <summary>Moves the playhead to <paramref name="target"/> seconds, running callbacks when asked.</summary>
    internal void MoveTo(double target, bool callbacks)
    {
        if (Duration <= 0f)
        {
            MoveToEndOfInstant(callbacks);
            return;
        }
        double full = FullDuration;
        if (target < 0.0)
            target = 0.0;
        bool reachesEnd = target >= full - EndTolerance;
        int newLoop;
        float newPos;
        if (reachesEnd)
        {
            newLoop = _loops - 1;
            newPos = Duration;
        }
        else
        {
            newLoop = (int)Math.Floor(target / Duration);
            newPos = (float)(target - (double)newLoop * Duration);
            if (newPos >= Duration)
            {
                newLoop++;
                newPos = 0f;
            }
        }

        if (newLoop > _loop)
        {
            ApplySegment(_loop, _position, Duration, callbacks);
            for (int l = _loop + 1; l <= newLoop && !IsKilled; l++)
            {
                _loop = l;
                if (callbacks)
                    RaiseStepComplete();
                if (IsKilled)
                    return;
                BeginLoop(l, true);
                ApplySegment(l, 0f, l == newLoop ? newPos : Duration, callbacks);
            }
        }
        else if (newLoop < _loop)
        {
            float from = IsComplete ? Duration : _position;
            ApplySegment(_loop, from, 0f, callbacks);
            for (int l = _loop - 1; l >= newLoop && !IsKilled; l--)
            {
                _loop = l;
                BeginLoop(l, false);
                ApplySegment(l, Duration, l == newLoop ? newPos : 0f, callbacks);
            }
        }
        else
        {
            ApplySegment(newLoop, _position, newPos, callbacks);
        }
        if (IsKilled)
            return;
        _loop = newLoop;
        _position = newPos;

        if (callbacks)
            _onUpdate?.Invoke();
        if (IsKilled)
            return;
        if (reachesEnd)
        {
            if (!IsComplete)
            {
                IsComplete = true;
                if (callbacks)
                {
                    RaiseStepComplete();
                    if (!IsKilled)
                        _onComplete?.Invoke();
                }
                ReleaseWaiters();
            }
        }
        else
        {
            IsComplete = false;
        }
    }

    // A zero-length loop has no inside: any forward move lands at the end.
    private void MoveToEndOfInstant(bool callbacks)
    {
        if (IsComplete)
            return;
        if (_loops < 0)
        {
            ApplySegment(0, 0f, 0f, callbacks);
            if (callbacks && !IsKilled)
            {
                _onUpdate?.Invoke();
                RaiseStepComplete();
            }
            return;
        }
        _loop = _loops - 1;
        _position = 0f;
        IsComplete = true;
        ApplySegment(_loop, 0f, 0f, callbacks);
        if (IsKilled)
            return;
        if (callbacks)
        {
            _onUpdate?.Invoke();
            for (int i = 0; i < _loops && !IsKilled; i++)
                RaiseStepComplete();
            if (!IsKilled)
                _onComplete?.Invoke();
        }
        ReleaseWaiters();
    }

    private void FinishEndlessLoop()
    {
        ApplySegment(_loop, _position, Duration, true);
        if (IsKilled)
            return;
        _position = Duration;
        IsComplete = true;
        _onUpdate?.Invoke();
        if (!IsKilled)
            RaiseStepComplete();
        if (!IsKilled)
            _onComplete?.Invoke();
        ReleaseWaiters();
    }

    private void RaiseStepComplete()
    {
        OnLoopCompleted();
        if (!IsKilled)
            _onStepComplete?.Invoke();
    }

    private void ReleaseWaiters()
    {
        if (_waiters is null || _waiters.Count == 0)
            return;
        List<TaskCompletionSource> waiters = _waiters;
        _waiters = null;
        foreach (TaskCompletionSource waiter in waiters)
            waiter.TrySetResult();
    }

    /// <summary>Captures start values; runs once, when the first loop begins.</summary>
    private protected virtual void OnFirstStart()
    {
    }

    /// <summary>Shows the state at <paramref name="to"/> seconds into loop <paramref name="loop"/>.</summary>
    private protected abstract void ApplySegment(int loop, float from, float to, bool callbacks);

    /// <summary>Shows the state at time 0 of the first loop.</summary>
    private protected virtual void ShowStart(bool callbacks) => ApplySegment(0, 0f, 0f, callbacks);

    /// <summary>Called when the playhead enters loop <paramref name="loop"/> across a loop boundary.</summary>
    private protected virtual void BeginLoop(int loop, bool forward)
    {
    }

    private protected virtual void OnLoopCompleted()
    {
    }

    private protected virtual void OnKilled()
    {
    }

    private protected bool IsMirroredLoop(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;
}
