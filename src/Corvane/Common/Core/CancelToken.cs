namespace Corvane;

/// <summary>A cancellation source for restartable flows: each <see cref="Cancel"/> drops the source, and the next <see cref="Token"/> starts a fresh one.</summary>
public sealed class CancelToken
{
    private CancellationTokenSource? _cancelTokenSource;

    public CancellationToken Token => (_cancelTokenSource ??= new CancellationTokenSource()).Token;

    public void Cancel()
    {
        CancellationTokenSource? source = _cancelTokenSource;
        _cancelTokenSource = null;
        if (source is null)
            return;
        source.Cancel();
        source.Dispose();
    }
}
