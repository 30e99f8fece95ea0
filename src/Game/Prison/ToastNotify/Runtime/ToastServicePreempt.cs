using Prison.Toast.Abstractions;
using Prison.Toast.Core;

namespace Prison.Toast.Runtime;

/// <summary>Shows toasts one at a time, but lets a new toast cut the one on screen short when the options say so.</summary>
public sealed class ToastServicePreempt : ToastServiceBase
{
    public sealed class Options
    {
        /// <summary>(incoming, current) → whether the incoming toast cuts the current one short.</summary>
        public Func<ToastData, ToastData, bool> ShouldPreempt { get; init; } = static (_, _) => true;
    }

    private readonly Options _opt;
    private readonly Queue<ToastData> _hotQueue = new();
    private IToastPresenter? _currentPresenter;
    private CancellationTokenSource? _currentToastCts;
    private ToastData? _currentData;

    public ToastServicePreempt(IToastQueue queue, IToastPresenterFactory factory, Options? options = null)
        : base(queue, factory)
    {
        _opt = options ?? new Options();
        StartLoop();
    }

    /// <summary>The toast on screen, or null.</summary>
    public ToastData? Current => _currentData;

    public override void Show(ToastData data)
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
        Queue.Enqueue(data);
    }

    /// <summary>A toast that cut the last one short goes before anything on the main queue.</summary>
    protected override bool TryTakeNext(out ToastData data, out bool fromMainQueue)
    {
        fromMainQueue = false;
        if (_hotQueue.TryDequeue(out data!))
            return true;
        return base.TryTakeNext(out data, out fromMainQueue);
    }

    protected override CancellationToken BeginShow(ToastData data, IToastPresenter presenter, CancellationToken loop)
    {
        _currentData = data;
        _currentPresenter = presenter;
        _currentToastCts = CancellationTokenSource.CreateLinkedTokenSource(loop);
        return _currentToastCts.Token;
    }

    protected override void EndShow()
    {
        _currentPresenter = null;
        _currentToastCts?.Dispose();
        _currentToastCts = null;
        _currentData = null;
    }
}
