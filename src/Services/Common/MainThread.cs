using Engine;

namespace Services.Common;

/// <summary>
/// Hops work from service worker threads onto the game's main loop. Completions of the analytics and
/// remote-configuration calls arrive on worker threads; game code that touches objects must come through here.
/// </summary>
public static class MainThread
{
    /// <summary>Queues <paramref name="action"/> for the current runtime's next task step; safe from any thread.</summary>
    public static void Post(Action action) => Post(EngineRuntime.Current.Scheduler.Context, action);

    public static void Post(SynchronizationContext context, Action action) =>
        context.Post(static state => ((Action)state!)(), action);

    /// <summary>
    /// A task that completes on the main loop with the outcome of <paramref name="task"/>, whichever thread that
    /// finished on. The main-loop context is captured when this is called, so call it from the main thread.
    /// </summary>
    public static Task<T> OnMainThread<T>(this Task<T> task)
    {
        SynchronizationContext context = EngineRuntime.Current.Scheduler.Context;
        var completion = new TaskCompletionSource<T>();
        task.ContinueWith(finished => Post(context, () =>
        {
            if (finished.IsCanceled)
                completion.TrySetCanceled();
            else if (finished.IsFaulted)
                completion.TrySetException(finished.Exception!.InnerExceptions);
            else
                completion.TrySetResult(finished.Result);
        }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return completion.Task;
    }

    public static Task OnMainThread(this Task task) => OnMainThread(task.ContinueWith(t =>
    {
        t.GetAwaiter().GetResult();
        return true;
    }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default));
}
