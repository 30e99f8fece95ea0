using Engine;
using Prison.Toast.Core;

namespace Prison.Toast.Runtime;

/// <summary>What both service loops share: the idle frame wait and how a failed toast is reported.</summary>
internal static class ToastLoop
{
    /// <summary>
    /// Starts a loop on the main loop's context even when the caller runs outside a frame (a scene built at
    /// boot), so every continuation stays on the main thread.
    /// </summary>
    public static void Start(Func<CancellationToken, Task> loop, CancellationToken token)
    {
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(EngineRuntime.Current.Scheduler.Context);
        try
        {
            loop(token).Forget();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Waits a frame; an ended service stops quietly instead of failing its loop.</summary>
    public static async Task NextFrame(CancellationToken token)
    {
        try
        {
            await GameTask.NextFrame(token);
        }
        catch (OperationCanceledException)
        {
        }
    }

    // One broken toast must not silence every later one, so the loop logs it and goes on.
    public static void ReportFailure(string service, ToastData data, Exception error) =>
        Log.Exception(error, null, $"[{service}] A toast failed and was skipped: {data.Message}");
}
