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

    /// <summary>Multiplies scaled time; 0 stops scaled time and fixed steps.</summary>
    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.");
    }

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
    public float MaximumDeltaTime = 1f / 3f;
    public double ScaledTime;
    public double UnscaledTime;
    public double FixedTime;
    public int FrameCount;
    public bool InFixedStep;
    public double FixedAccumulator;
    public double LastFrameClock = clock.Seconds;

    public double Realtime => clock.Seconds - _start;
}
