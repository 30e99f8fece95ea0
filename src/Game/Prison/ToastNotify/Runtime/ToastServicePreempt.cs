using Engine;
using Prison.Toast.Abstractions;
using Prison.Toast.Core;

namespace Prison.Toast.Runtime;

/// <summary>Shows toasts one at a time, but lets a new toast cut the one on screen short when the options say so.</summary>
public sealed class ToastServicePreempt : IToastService
{
    public sealed class Options
    {
        /// <summary>(incoming, current) → whether the incoming toast cuts the current one short.</summary>
        public Func<ToastData, ToastData, bool> ShouldPreempt { get; init; } = static (_, _) => true;
    }

    private readonly IToastQueue _queue;
    private readonly IToastPresenterFactory _factory;
    private readonly Options _opt;
    private readonly CancellationTokenSource _cts = new();
    private readonly Queue<ToastData> _hotQueue = new();
    private IToastPresenter? _currentPresenter;
    private CancellationTokenSource? _currentToastCts;
    private ToastData? _currentData;
    private bool _disposed;

    public ToastServicePreempt(IToastQueue queue, IToastPresenterFactory factory, Options? options = null)
    {
        _queue = queue;
        _factory = factory;
        _opt = options ?? new Options();
        ToastLoop.Start(LoopAsync, _cts.Token);
    }

    /// <summary>The toast on screen, or null.</summary>
    public ToastData? Current => _currentData;

    public void Show(ToastData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_currentPresenter is not null && _currentToastCts is { IsCancellationRequested: false } current
            && _currentData is not null && _opt.ShouldPreempt(data, _currentData))
        {
            // Queued first: the cancelled show's clean-up may already pick the next toast.
            _hotQueue.Enqueue(data);
            current.Cancel();
            return;
        }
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
            if (_currentPresenter is not null)
            {
                await ToastLoop.NextFrame(token);
                continue;
            }
            bool fromMainQueue = false;
            if (!_hotQueue.TryDequeue(out ToastData? data))
            {
                if (!_queue.TryDequeue(out data))
                {
                    await ToastLoop.NextFrame(token);
                    continue;
                }
                fromMainQueue = true;
            }

            CancellationTokenSource toastCts = CancellationTokenSource.CreateLinkedTokenSource(token);
            try
            {
                _currentData = data;
                _currentToastCts = toastCts;
                _currentPresenter = _factory.CreatePresenter(data);
                await _currentPresenter.ShowAsync(data, toastCts.Token);
            }
            catch (OperationCanceledException)
            {
            }
            catch (Exception e)
            {
                ToastLoop.ReportFailure(nameof(ToastServicePreempt), data, e);
            }
            finally
            {
                _currentPresenter?.Dispose();
                _currentPresenter = null;
                toastCts.Dispose();
                _currentToastCts = null;
                _currentData = null;
                if (fromMainQueue)
                    _queue.OnToastFinished();
            }
        }
    }
}
