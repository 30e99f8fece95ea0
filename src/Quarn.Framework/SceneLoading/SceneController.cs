/*
 * Drives the life of a single scene, from loading through unloading and reloading, and reports
 * outcomes through events rather than through the returned tasks. The public operations pass a
 * private step to one guard, which holds the busy flags while the step runs and catches what it
 * throws. The steps start the engine operation, wait for it to settle, and update the remembered
 * scene before raising the success event. Expected failures are reported by the steps themselves,
 * unexpected ones by the guard.
 */
using Engine;
using Engine.Assets;

namespace Quarn.Framework.SceneLoading;

/// <summary>Loads, unloads and reloads one scene by reference, refusing overlapping operations.</summary>
public sealed class SceneController
{
    private readonly AssetReference _sceneReference;
    private Scene? _loadedScene;

    public SceneController(AssetReference sceneReference)
    {
        ArgumentNullException.ThrowIfNull(sceneReference);
        _sceneReference = sceneReference;
    }

    public event Action? OnSceneLoaded;
    public event Action? OnSceneUnloaded;
    public event Action<string>? OnSceneLoadFailed;
    public event Action<string>? OnSceneUnloadFailed;

    public AssetReference SceneReference => _sceneReference;
    public bool IsLoading { get; private set; }
    public bool IsUnloading { get; private set; }
    public bool IsBusy => IsLoading || IsUnloading;
    /// <summary>
    /// Asks the scene itself as well as the field, so a scene that was unloaded by other code
    /// counts as not loaded even while the field still holds it.
    /// </summary>
    public bool IsSceneLoaded => _loadedScene is { IsLoaded: true };

    public string? GetLoadedSceneName() => IsSceneLoaded ? _loadedScene!.Name : null;

    public void SetActiveScene()
    {
        if (!IsSceneLoaded)
        {
            Log.Warning("Cannot set active scene. Scene is not loaded.");
            return;
        }
        SceneManager.SetActiveScene(_loadedScene!);
        Log.Info("Set active scene: " + _loadedScene!.Name);
    }

    public Task LoadSceneAsync(LoadSceneMode loadMode) =>
        GuardedAsync("load", "loading", loading: true, unloading: false, () => LoadStepAsync(loadMode), message => OnSceneLoadFailed?.Invoke(message));

    public Task UnloadSceneAsync() =>
        GuardedAsync("unload", "unloading", loading: false, unloading: true, UnloadStepAsync, message => OnSceneUnloadFailed?.Invoke(message));

    /// <summary>Unloads and loads the scene again, always additively; a scene that is not loaded is just loaded.</summary>
    public Task ReloadSceneAsync() =>
        GuardedAsync("reload", "reloading", loading: true, unloading: true, ReloadStepAsync, failed: null);

    /// <summary>
    /// Runs one operation unless another is running: marks the controller busy for its length, and turns an
    /// unexpected failure into a log line and, for loads and unloads, the failure event.
    /// </summary>
    private async Task GuardedAsync(string verb, string activity, bool loading, bool unloading, Func<Task<bool>> step, Action<string>? failed)
    {
        // A refused call completes normally with a warning and no event, so awaiting it does not
        // prove that the operation ran.
        if (IsBusy)
        {
            Log.Warning($"SceneLoader is busy. Cannot {verb} scene.");
            return;
        }
        // Set before the first await, so a call made while this one is waiting already finds the
        // controller busy. A reload sets both flags.
        IsLoading = loading;
        IsUnloading = unloading;
        try
        {
            // Event handlers run inside the step: one that starts another operation here is
            // refused as busy, and an exception it throws lands in the catch below.
            await step();
        }
        catch (Exception e)
        {
            Log.Error($"Unexpected error during scene {activity}: " + e.Message);
            failed?.Invoke("Unexpected error: " + e.Message);
        }
        finally
        {
            IsLoading = false;
            IsUnloading = false;
        }
    }

    private async Task<bool> LoadStepAsync(LoadSceneMode loadMode)
    {
        if (!_sceneReference.RuntimeKeyIsValid())
        {
            Log.Error("Scene reference is null.");
            OnSceneLoadFailed?.Invoke("Scene reference is null");
            return false;
        }
        if (IsSceneLoaded)
        {
            Log.Warning($"Scene {_sceneReference} is already loaded.");
            // Counts as success so that the caller can go on, but the loaded event is not raised
            // again.
            return true;
        }
        SceneOperation operation = _sceneReference.LoadSceneAsync(loadMode);
        await Settled(operation);
        // Success needs both no error and a scene; an operation that ends without either is
        // reported as a failed load.
        if (operation.Error is null && operation.Scene is { } scene)
        {
            _loadedScene = scene;
            Log.Info("Successfully loaded scene: " + scene.Name);
            OnSceneLoaded?.Invoke();
            return true;
        }
        string message = $"Failed to load scene: {_sceneReference}";
        Log.Error(message);
        OnSceneLoadFailed?.Invoke(message);
        return false;
    }

    private async Task<bool> UnloadStepAsync()
    {
        if (!IsSceneLoaded)
        {
            Log.Warning($"Scene {_sceneReference} is not loaded or already unloaded.");
            return true;
        }
        Scene scene = _loadedScene!;
        // Read before the unload, because the log lines and the failure message need the name
        // afterwards.
        string name = scene.Name;
        SceneOperation operation = SceneManager.UnloadSceneAsync(scene);
        await Settled(operation);
        if (operation.Error is null)
        {
            _loadedScene = null;
            Log.Info("Successfully unloaded scene: " + name);
            OnSceneUnloaded?.Invoke();
            return true;
        }
        Log.Error("Failed to unload scene: " + name);
        OnSceneUnloadFailed?.Invoke("Failed to unload scene: " + name);
        return false;
    }

    /// <summary>
    /// Calls the steps directly, since the public methods would be refused by the busy flags this
    /// reload has set. A full reload therefore raises the unloaded event and then the loaded one,
    /// and a failed unload stops it before any load.
    /// </summary>
    private async Task<bool> ReloadStepAsync()
    {
        if (!_sceneReference.RuntimeKeyIsValid())
        {
            Log.Error("Scene reference is null.");
            OnSceneLoadFailed?.Invoke("Scene reference is null");
            return false;
        }
        if (!IsSceneLoaded)
        {
            Log.Warning($"Scene {_sceneReference} is not loaded. Loading instead.");
            return await LoadStepAsync(LoadSceneMode.Additive);
        }
        if (!await UnloadStepAsync())
            return false;
        if (!await LoadStepAsync(LoadSceneMode.Additive))
            return false;
        Log.Info($"Successfully reloaded scene: {_sceneReference}");
        return true;
    }

    /// <summary>Waits for an operation to end, whether it succeeded or failed; the caller reads its outcome.</summary>
    private static Task Settled(SceneOperation operation)
    {
        var done = new TaskCompletionSource();
        // The task completes without a fault even when the operation failed, which is why callers
        // must check the operation's error after the wait.
        operation.Completed += _ => done.TrySetResult();
        return done.Task;
    }
}
