using Engine;
using Prison.Toast.Abstractions;
using Prison.Toast.Core;

namespace Prison.Toast.Runtime;

/// <summary>Takes toasts off the queue one at a time and shows each to its end.</summary>
public sealed class ToastService : IToastService
{
    private readonly IToastQueue _queue;
    private readonly IToastPresenterFactory _factory;
    private readonly CancellationTokenSource _cts = new();
    private bool _disposed;

    public ToastService(IToastQueue queue, IToastPresenterFactory factory)
    {
        _queue = queue;
        _factory = factory;
        ToastLoop.Start(LoopAsync, _cts.Token);
    }

    public void Show(ToastData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _queue.Enqueue(data);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _cts.Cancel();
        _cts.Dispose();
    }

    private async Task LoopAsync(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            if (!_queue.TryDequeue(out ToastData data))
            {
                await ToastLoop.NextFrame(token);
                continue;
            }
            IToastPresenter? presenter = null;
            try
            {
                presenter = _factory.CreatePresenter(data);
                await presenter.ShowAsync(data, token);
            }
            catch (OperationCanceledException)
            {
            }
            catch (Exception e)
            {
                ToastLoop.ReportFailure(nameof(ToastService), data, e);
            }
            finally
            {
                presenter?.Dispose();
                _queue.OnToastFinished();
            }
        }
    }
}
