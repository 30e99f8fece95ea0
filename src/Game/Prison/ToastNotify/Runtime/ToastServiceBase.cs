using Engine;
using Prison.Toast.Abstractions;
using Prison.Toast.Core;

namespace Prison.Toast.Runtime;

/// <summary>
/// The loop both toast services run: take the next toast, show it to its end or until it is cut short,
/// log and skip one that fails, tell the main queue when one of its toasts is gone. The services differ
/// only in where the next toast comes from and what ends a show early.
/// </summary>
public abstract class ToastServiceBase : IToastService
{
    private readonly IToastPresenterFactory _factory;
    private readonly CancellationTokenSource _cts = new();
    private bool _disposed;

    protected ToastServiceBase(IToastQueue queue, IToastPresenterFactory factory)
    {
        Queue = queue;
        _factory = factory;
    }

    protected IToastQueue Queue { get; }

    public abstract void Show(ToastData data);

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _cts.Cancel();
        _cts.Dispose();
    }

    /// <summary>
    /// Called last in a service's constructor: the loop's first step reads the service's own state. The loop
    /// runs on the main loop's context even when the caller runs outside a frame (a scene built at boot), so
    /// every continuation stays on the main thread.
    /// </summary>
    protected void StartLoop()
    {
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(EngineRuntime.Current.Scheduler.Context);
        try
        {
            LoopAsync(_cts.Token).Forget();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>The next toast, and whether it came off the main queue (which is told when it ends).</summary>
    protected virtual bool TryTakeNext(out ToastData data, out bool fromMainQueue)
    {
        fromMainQueue = true;
        return Queue.TryDequeue(out data);
    }

    /// <summary>A toast goes on screen; the answer is the token its show runs under.</summary>
    protected virtual CancellationToken BeginShow(ToastData data, IToastPresenter presenter, CancellationToken loop) => loop;

    /// <summary>The toast's show is over, its presenter gone (also when it failed before it began).</summary>
    protected virtual void EndShow()
    {
    }

    private async Task LoopAsync(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            if (!TryTakeNext(out ToastData data, out bool fromMainQueue))
            {
                await IdleFrame(token);
                continue;
            }
            IToastPresenter? presenter = null;
            try
            {
                presenter = _factory.CreatePresenter(data);
                await presenter.ShowAsync(data, BeginShow(data, presenter, token));
            }
            catch (OperationCanceledException)
            {
            }
            catch (Exception e)
            {
                // one broken toast must not silence every later one
                Log.Exception(e, null, $"[{GetType().Name}] A toast failed and was skipped: {data.Message}");
            }
            finally
            {
                presenter?.Dispose();
                EndShow();
                if (fromMainQueue)
                    Queue.OnToastFinished();
            }
        }
    }

    /// <summary>Waits a frame; an ended service stops quietly instead of failing its loop.</summary>
    private static async Task IdleFrame(CancellationToken token)
    {
        try
        {
            await GameTask.NextFrame(token);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
