namespace Engine;

public static class TaskExtensions
{
    /// <summary>Starts a task without awaiting it: failures are logged, cancellation stays silent.</summary>
    public static void Forget(this Task task, EngineObject? context = null)
    {
        if (task.IsCompleted)
        {
            Observe(task, context);
            return;
        }
        task.ContinueWith(static (t, c) => Observe(t, (EngineObject?)c), context,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Observe(Task task, EngineObject? context)
    {
        if (!task.IsFaulted)
            return;
        Exception error = task.Exception!.InnerExceptions.Count == 1 ? task.Exception.InnerException! : task.Exception;
        if (error is OperationCanceledException)
            return;
        Log.Exception(error, context, "A background task failed");
    }

    /// <summary>Makes a token that is cancelled when either source is.</summary>
    public static CancellationTokenSource LinkedWith(this CancellationToken first, CancellationToken second) =>
        CancellationTokenSource.CreateLinkedTokenSource(first, second);
}
