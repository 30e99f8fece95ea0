namespace Engine;

/// <summary>
/// Runs posted continuations on the main loop in the frame's task step. Work posted before the step runs
/// in it; work posted while it runs waits for the next frame, so a loop of posts cannot stall a frame.
/// </summary>
public sealed class MainLoopSynchronizationContext : SynchronizationContext
{
    private readonly object _gate = new();
    private List<(SendOrPostCallback Callback, object? State)> _pending = new(64);
    private List<(SendOrPostCallback Callback, object? State)> _running = new(64);

    public int MainThreadId { get; internal set; } = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_gate)
            _pending.Add((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Post(_ => { try { d(state); } finally { done.Set(); } }, null);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    internal void RunPending()
    {
        lock (_gate)
            (_pending, _running) = (_running, _pending);
        for (int i = 0; i < _running.Count; i++)
        {
            (SendOrPostCallback callback, object? state) = _running[i];
            try
            {
                callback(state);
            }
            catch (Exception e)
            {
                Log.Exception(e, null, "A task continuation failed");
            }
        }
        _running.Clear();
    }
}
