using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A scene load or unload in progress. A load reaches progress 0.9 and waits there while
/// <see cref="AllowSceneActivation"/> is false; activation builds the scene and sets progress to 1.
/// </summary>
public sealed class SceneOperation
{
    private TaskCompletionSource<Scene?>? _completion;
    private Action<SceneOperation>? _completed;

    internal SceneOperation(string target, bool isUnload)
    {
        Target = target;
        IsUnload = isUnload;
    }

    /// <summary>What is being loaded or unloaded, as the caller named it.</summary>
    public string Target { get; }
    public bool IsUnload { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene, once loaded (or the scene being unloaded).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Why it failed, or null.</summary>
    public string? Error { get; private set; }

    internal SceneDefinition? Definition { get; init; }
    internal LoadSceneMode Mode { get; init; }
    internal int BuildIndex { get; init; } = -1;
    internal string? Address { get; init; }
    internal bool ReachedReady { get; set; }

    /// <summary>Raised once when done; a late subscriber is called at once.</summary>
    public event Action<SceneOperation> Completed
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

    /// <summary>Completes with the scene, or faults with a <see cref="SceneLoadException"/>.</summary>
    public Task<Scene?> Task
    {
        get
        {
            if (_completion is null)
            {
                _completion = new TaskCompletionSource<Scene?>();
                if (IsDone)
                    SetTaskOutcome();
            }
            return _completion.Task;
        }
    }

    public TaskAwaiter<Scene?> GetAwaiter() => Task.GetAwaiter();

    internal void Finish(Scene? scene)
    {
        Scene = scene;
        Progress = 1f;
        Complete();
    }

    internal void Fail(string error)
    {
        Error = error;
        Complete();
    }

    private void Complete()
    {
        IsDone = true;
        if (_completion is not null)
            SetTaskOutcome();
        Action<SceneOperation>? handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }

    private void SetTaskOutcome()
    {
        if (Error is null)
            _completion!.TrySetResult(Scene);
        else
            _completion!.TrySetException(new SceneLoadException(Error));
    }
}
