/*
 * Plays one toast on one view: fill, slide in, hold, slide out. The service loop calls ShowAsync
 * and then Dispose in its finally block, so a cancelled show skips the remaining steps but still
 * gives its view back.
 */
using Engine;
using Prison.Toast.Abstractions;
using Prison.Toast.Core;

namespace Prison.Toast.Runtime;

/// <summary>In, hold for the toast's duration (scaled time), out.</summary>
public sealed class CanvasToastPresenter : IToastPresenter
{
    private readonly ToastView _view;
    private readonly IToastAnimator _animator;

    public CanvasToastPresenter(ToastView view, IToastAnimator animator)
    {
        _view = view;
        _animator = animator;
    }

    public async Task ShowAsync(ToastData data, CancellationToken cancellation)
    {
        _view.Apply(data);
        await _animator.InAsync(_view.Root, cancellation);
        // Seconds become whole milliseconds: 2f waits 2000.
        await GameTask.DelayMilliseconds((int)(data.Duration * 1000f), TimeKind.Scaled, cancellation);
        await _animator.OutAsync(_view.Root, cancellation);
    }

    public void Dispose() => _view.Release();
}
