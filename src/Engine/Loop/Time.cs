namespace Engine;

/// <summary>Frame timing: scaled and unscaled clocks, the time scale and the fixed step.</summary>
public static class Time
{
    private static TimeState State => EngineRuntime.Current.Time;

    /// <summary>Scaled seconds of the current frame (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime => State.InFixedStep ? State.FixedDeltaTime : State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set => State.FixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Scaled seconds since start (the fixed-step time inside FixedUpdate).</summary>
    public static float ElapsedTime => (float)(State.InFixedStep ? State.FixedTime : State.ScaledTime);
    public static double ElapsedTimeAsDouble => State.InFixedStep ? State.FixedTime : State.ScaledTime;
    public static float UnscaledTime => (float)State.UnscaledTime;
    public static double UnscaledTimeAsDouble => State.UnscaledTime;
    public static float FixedTime => (float)State.FixedTime;

    /// <summary>Real seconds since the runtime started, read fresh from the clock.</summary>
    public static float RealtimeSinceStartup => (float)State.Realtime;

    public static int FrameCount => State.FrameCount;
    public static bool InFixedTimeStep => State.InFixedStep;

    /// <summary>
    /// Multiplies scaled time; 0 stops scaled time and fixed steps. While the clock is held it reads 0, and a scale
    /// set meanwhile is the one the clock runs at once the last hold ends.
    /// </summary>
    public static float TimeScale
    {
        get => State.EffectiveScale;
        set => State.TimeScale = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.");
    }

    /// <summary>True while anything holds the clock (a full-screen ad).</summary>
    public static bool IsClockHeld => State.Holds > 0;

    /// <summary>
    /// Stops the scaled clock until the hold is disposed, whatever the time scale is set to meanwhile; holds add
    /// up, and disposing one twice releases it once.
    /// </summary>
    public static IDisposable HoldClock() => new ClockHold(State);

    /// <summary>Longest frame the scaled clock will count, so a stall does not fast-forward the game.</summary>
    public static float MaximumDeltaTime
    {
        get => State.MaximumDeltaTime;
        set => State.MaximumDeltaTime = value;
    }
}

internal sealed class TimeState(IClock clock)
{
    private readonly double _start = clock.Seconds;

    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float FixedDeltaTime = 0.02f;
    public float TimeScale = 1f;
    public int Holds;
    public float MaximumDeltaTime = 1f / 3f;
    public double ScaledTime;
    public double UnscaledTime;
    public double FixedTime;
    public int FrameCount;
    public bool InFixedStep;
    public double FixedAccumulator;
    public double LastFrameClock = clock.Seconds;

    public double Realtime => clock.Seconds - _start;

    public float EffectiveScale => Holds > 0 ? 0f : TimeScale;
}

internal sealed class ClockHold : IDisposable
{
    private TimeState? _state;

    public ClockHold(TimeState state)
    {
        _state = state;
        state.Holds++;
    }

    public void Dispose()
    {
        if (_state is null)
            return;
        _state.Holds--;
        _state = null;
    }
}
