using System.Runtime.CompilerServices;

namespace Engine.Assets;

/// <summary>
/// One caller's hold on a load. Each handle counts once towards its asset's references until it is
/// released; a released handle is no longer valid and releasing it again does nothing.
/// </summary>
public abstract class AssetHandle
{
    private protected AssetHandle(string address) => Address = address;

    public string Address { get; }
    public AsyncOperationStatus Status { get; private protected set; }
    public bool IsDone => Status != AsyncOperationStatus.None;

    /// <summary>Why the load failed, or null.</summary>
    public Exception? OperationException { get; private protected set; }

    /// <summary>True until the handle is released.</summary>
    public bool IsValid() => !IsReleased;

    public abstract object? ResultObject { get; }

    private protected bool IsReleased { get; set; }

    public abstract void Release();

    public override string ToString() => $"Load of [{Address}] ({Status})";
}

public sealed class AssetHandle<T> : AssetHandle
{
    private readonly TaskCompletionSource<T> _completion = new();
    private readonly Action<AssetHandle<T>>? _onRelease;
    private Action<AssetHandle<T>>? _completed;

    internal AssetHandle(string address, Action<AssetHandle<T>>? onRelease)
        : base(address) => _onRelease = onRelease;

    /// <summary>The asset once loaded; default while loading, after a failure or after release.</summary>
    public T? Result { get; private set; }

    public override object? ResultObject => Result;

    /// <summary>Completes with the asset, or faults with <see cref="AssetHandle.OperationException"/>.</summary>
    public Task<T> Task => _completion.Task;

    public TaskAwaiter<T> GetAwaiter() => _completion.Task.GetAwaiter();

    /// <summary>Waits for the load; cancelling stops the wait only, the handle still has to be released.</summary>
    public Task<T> WaitAsync(CancellationToken cancellation) => _completion.Task.WaitAsync(cancellation);

    /// <summary>Raised once when the load ends; a late subscriber is called at once.</summary>
    public event Action<AssetHandle<T>> Completed
    {
        add
        {
            if (IsDone)
                value(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    public override void Release()
    {
        if (IsReleased)
            return;
        IsReleased = true;
        _onRelease?.Invoke(this);
        Result = default;
    }

    internal void Succeed(T result)
    {
        if (IsDone)
            return;
        Result = result;
        Status = AsyncOperationStatus.Succeeded;
        _completion.TrySetResult(result);
        RaiseCompleted();
    }

    internal void Fail(Exception error)
    {
        if (IsDone)
            return;
        OperationException = error;
        Status = AsyncOperationStatus.Failed;
        _completion.TrySetException(error);
        // Awaiting is optional; a failure nobody awaited must not surface as an unobserved task error.
        _ = _completion.Task.Exception;
        RaiseCompleted();
    }

    private void RaiseCompleted()
    {
        Action<AssetHandle<T>>? handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
