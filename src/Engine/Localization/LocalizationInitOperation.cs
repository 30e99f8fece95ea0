using System.Runtime.CompilerServices;

namespace Engine.Localization;

/// <summary>The loading of the string tables; await it, or poll <see cref="IsDone"/>.</summary>
public sealed class LocalizationInitOperation
{
    private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public bool IsDone => _completion.Task.IsCompleted;

    public Task Task => _completion.Task;

    public TaskAwaiter GetAwaiter() => _completion.Task.GetAwaiter();

    internal void Complete() => _completion.TrySetResult();
}
