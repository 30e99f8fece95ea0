namespace Engine;

/// <summary>Awaitable waits on the main loop. Continuations resume on the main thread in the task step.</summary>
public static class GameTask
{
    private static MainLoopScheduler Scheduler => EngineRuntime.Current.Scheduler;

    /// <summary>Resumes in the next frame's task step.</summary>
    public static Task NextFrame(CancellationToken cancellation = default) => Scheduler.NextFrame(cancellation);

    public static async Task Frames(int count, CancellationToken cancellation = default)
    {
        for (int i = 0; i < count; i++)
            await Scheduler.NextFrame(cancellation);
    }

    /// <summary>Waits <paramref name="seconds"/> on the chosen clock (scaled by default).</summary>
    public static Task Delay(float seconds, TimeKind kind = TimeKind.Scaled, CancellationToken cancellation = default) =>
        Scheduler.Delay(seconds, kind, cancellation);

    public static Task Delay(TimeSpan duration, TimeKind kind = TimeKind.Scaled, CancellationToken cancellation = default) =>
        Scheduler.Delay(duration.TotalSeconds, kind, cancellation);

    public static Task DelayMilliseconds(int milliseconds, TimeKind kind = TimeKind.Scaled, CancellationToken cancellation = default) =>
        Scheduler.Delay(milliseconds / 1000.0, kind, cancellation);

    /// <summary>Completes in the first task step in which <paramref name="condition"/> holds.</summary>
    public static Task WaitUntil(Func<bool> condition, CancellationToken cancellation = default) =>
        Scheduler.WaitUntil(condition, cancellation);

    public static Task WaitWhile(Func<bool> condition, CancellationToken cancellation = default) =>
        Scheduler.WaitUntil(() => !condition(), cancellation);

    /// <summary>Calls an action after a delay, on the main loop; the handle cancels it.</summary>
    public static ScheduledCall DelayedCall(float seconds, Action action, TimeKind kind = TimeKind.Scaled) =>
        Scheduler.After(seconds, kind, action);

    /// <summary>Calls an action every <paramref name="interval"/> seconds on the main loop until the handle cancels it.</summary>
    public static ScheduledCall RepeatingCall(float interval, Action action, TimeKind kind = TimeKind.Scaled) =>
        Scheduler.Every(interval, kind, action);
}
