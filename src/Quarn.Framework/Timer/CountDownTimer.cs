using Engine;

namespace Quarn.Framework.Timer;

/// <summary>
/// Counts a duration down in scaled time and announces its start, each whole second (the rounded time left before
/// that frame's reduction), the seconds of a final warning period and its end.
/// </summary>
public sealed class CountDownTimer : Behaviour
{
    internal float warningPeriod = 5f;
    internal bool playOnStart = true;
    internal float timeToWait;

    private float _timeSinceLastSecond;
    private bool _isTimerRunning;
    private bool _wasRunningBeforePause;

    public event Action? OnTimerStart;
    public event Action<int>? OnSecondReducedEvent;
    public event Action? OnTimerEnd;
    public event Action<int>? OnWarningSecondReducedEvent;

    public float CurrentTimeLeftInSeconds { get; private set; }

    public bool IsTimerRunning => _isTimerRunning;

    public void StartTimer()
    {
        _isTimerRunning = true;
        OnTimerStart?.Invoke();
    }

    /// <summary>Remembers whether it was running, so a second pause in a row forgets an earlier running state.</summary>
    public void PauseTimer()
    {
        _wasRunningBeforePause = _isTimerRunning;
        _isTimerRunning = false;
    }

    public void ResumeTimer()
    {
        if (_wasRunningBeforePause)
            _isTimerRunning = true;
    }

    /// <summary>A new duration and time left; neither starts nor stops the count, and keeps the part-second already counted.</summary>
    public void SetTime(float time)
    {
        timeToWait = time;
        CurrentTimeLeftInSeconds = time;
        OnSecondReducedEvent?.Invoke(Rounded(time));
    }

    public void AddToCurrentTime(float time) => CurrentTimeLeftInSeconds += time;

    /// <summary>A running timer ends on its next tick; a stopped one announces its end at once.</summary>
    public void EndTimer()
    {
        CurrentTimeLeftInSeconds = 0f;
        if (_isTimerRunning)
            return;
        OnSecondReducedEvent?.Invoke(0);
        OnTimerEnd?.Invoke();
    }

    /// <summary>One frame of counting; true when the timer is not running or has just ended.</summary>
    public bool Tick()
    {
        if (!_isTimerRunning)
            return true;
        float delta = Time.DeltaTime;
        _timeSinceLastSecond += delta;
        if (_timeSinceLastSecond >= 1f)
        {
            // The excess over a second is dropped, so a slow frame never announces two seconds at once.
            _timeSinceLastSecond = 0f;
            int seconds = Rounded(CurrentTimeLeftInSeconds);
            OnSecondReducedEvent?.Invoke(seconds);
            if (warningPeriod >= seconds)
                OnWarningSecondReducedEvent?.Invoke(seconds);
        }
        CurrentTimeLeftInSeconds -= delta;
        if (CurrentTimeLeftInSeconds > 0f)
            return false;
        CurrentTimeLeftInSeconds = 0f;
        _isTimerRunning = false;
        OnSecondReducedEvent?.Invoke(0);
        OnTimerEnd?.Invoke();
        return true;
    }

    protected override void Start()
    {
        CurrentTimeLeftInSeconds = timeToWait;
        if (!playOnStart)
            return;
        SetTime(timeToWait);
        StartTimer();
    }

    protected override void Update() => Tick();

    private static int Rounded(float seconds) => (int)Math.Round((double)seconds, MidpointRounding.ToEven);
}
