/*
 * Collects requesters under their scene's name and, on ApplyDataForSceneAsync, starts that scene's
 * whole list without waiting for one before the next. ApplyAsync copies the list into a pending
 * list and creates a signal; each ApplyOneAsync run takes its requester off the pending list, and
 * the run that finds it empty sets the signal. WaitForSceneDataApplicationAsync awaits that same
 * signal under a limit of its own. A requester has to register before the application starts,
 * since a later one is left for the next application.
 */
using Engine;
using Quarn.Framework.StateManagement;

namespace Quarn.Framework.SaveLoad.Advanced;

/// <summary>
/// After a scene has loaded, runs the data application of every requester of that scene at once and waits for
/// all of them, at most <c>applicationTimeoutSeconds</c> of game time. A failing requester counts as finished.
/// </summary>
public sealed class DataApplicationManager : Singleton<DataApplicationManager>
{
    private const string LogTag = "[DataApplicationManager] ";

    internal float applicationTimeoutSeconds = 10f;
    internal bool enableDebugLogs = true;

    private readonly Dictionary<string, List<DataRequester>> _sceneRequesters = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the requesters still working, only while an application of that scene runs; the
    /// registered list stays as it is.
    /// </summary>
    private readonly Dictionary<string, List<DataRequester>> _pendingRequesters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TaskCompletionSource<bool>> _sceneCompletionSources = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps the task handed to later callers, so one scene is not applied twice at the same time.
    /// </summary>
    private readonly Dictionary<string, Task<bool>> _running = new(StringComparer.Ordinal);

    public event Action<string>? OnSceneDataApplicationComplete;
    public event Action<string, DataRequester>? OnSystemDataApplicationComplete;
    public event Action<string, DataRequester, string>? OnSystemDataApplicationFailed;

    public void RegisterDataRequester(DataRequester? requester)
    {
        if (requester is null)
        {
            Log.Error("Cannot register null data requester", this);
            return;
        }
        // The name is read here and again on unregistering, so the entry is found only if the
        // scene name is still the same.
        string sceneName = requester.SceneName;
        if (!_sceneRequesters.TryGetValue(sceneName, out List<DataRequester>? list))
            _sceneRequesters[sceneName] = list = [];
        list.Add(requester);
        Debug(LogTag + "Registered " + Identify(requester) + " for scene " + sceneName);
    }

    public void UnregisterDataRequester(DataRequester? requester)
    {
        if (requester is null)
            return;
        string sceneName = requester.SceneName;
        if (_sceneRequesters.TryGetValue(sceneName, out List<DataRequester>? list))
        {
            list.Remove(requester);
            if (list.Count == 0)
                _sceneRequesters.Remove(sceneName);
        }
        // Shortens the pending list but does not set the signal; that is left to the requester's
        // own ApplyOneAsync run when it ends.
        if (_pendingRequesters.TryGetValue(sceneName, out List<DataRequester>? pending))
            pending.Remove(requester);
        Debug(LogTag + "Unregistered " + Identify(requester) + " from scene " + sceneName);
    }

    /// <summary>True unless the time limit ran out. A second call while one runs for that scene joins the running one.</summary>
    public Task<bool> ApplyDataForSceneAsync(string? sceneName)
    {
        // A null name comes back as a faulted task, so the caller meets the exception on awaiting,
        // not at the call.
        if (sceneName is null)
            return Task.FromException<bool>(new ArgumentNullException(nameof(sceneName)));
        if (_running.TryGetValue(sceneName, out Task<bool>? running))
            return running;
        Task<bool> application = ApplyAsync(sceneName);
        // A task that finished synchronously, as with no requesters, is not stored and needs no
        // cleanup.
        if (!application.IsCompleted)
        {
            // Stored before the continuation is attached: if the task ends in between, the
            // continuation still runs after this line and removes the entry.
            _running[sceneName] = application;
            application.ContinueWith(_ => _running.Remove(sceneName), CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        return application;
    }

    public async Task<bool> WaitForSceneDataApplicationAsync(string? sceneName, float timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        // Nothing in progress counts as success, also when the scene was never applied.
        if (!_sceneCompletionSources.TryGetValue(sceneName, out TaskCompletionSource<bool>? signal))
            return true;
        // Running out of this limit ends only the caller's wait; the application goes on. If the
        // signal came first, its own result is returned, which is false when the application timed
        // out.
        if (await WaitWithLimit(signal.Task, timeoutSeconds))
            return await signal.Task;
        Log.Error(LogTag + "Timeout waiting for scene " + sceneName + " data application", this);
        return false;
    }

    public int GetRegisteredSystemCount(string? sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        return _sceneRequesters.TryGetValue(sceneName, out List<DataRequester>? list) ? list.Count : 0;
    }

    public int GetPendingSystemCount(string? sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        return _pendingRequesters.TryGetValue(sceneName, out List<DataRequester>? pending) ? pending.Count : 0;
    }

    public bool IsDataApplicationInProgress(string? sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        return _sceneCompletionSources.ContainsKey(sceneName);
    }

    private async Task<bool> ApplyAsync(string sceneName)
    {
        if (!_sceneRequesters.TryGetValue(sceneName, out List<DataRequester>? requesters) || requesters.Count == 0)
        {
            Debug(LogTag + "No systems registered for scene " + sceneName);
            return true;
        }
        Debug(string.Format(LogTag + "Starting data application for scene {0} with {1} systems", sceneName, requesters.Count));
        var signal = new TaskCompletionSource<bool>();
        // Filled with every requester before the first one starts. Otherwise one that finishes
        // synchronously would empty the list and signal success while the rest had not begun.
        var pending = new List<DataRequester>(requesters);
        _sceneCompletionSources[sceneName] = signal;
        _pendingRequesters[sceneName] = pending;

        // Iterates over a copy, because a requester may register or unregister others while it
        // runs, and changing the list would break the loop.
        foreach (DataRequester requester in requesters.ToArray())
            ApplyOneAsync(sceneName, requester, pending, signal).Forget(this);

        if (!await WaitWithLimit(signal.Task, applicationTimeoutSeconds))
        {
            Log.Error(LogTag + "Timeout applying data for scene " + sceneName + ". Remaining systems: " + string.Join(", ", pending.Select(Identify)), this);
            // Releases everyone waiting on the signal. A requester that ends later finds it
            // already set, so its own attempt to set true has no effect.
            signal.TrySetResult(false);
        }
        bool result = await signal.Task;
        // Both entries go before the event is raised, so its handlers see this scene as no longer
        // in progress.
        _pendingRequesters.Remove(sceneName);
        _sceneCompletionSources.Remove(sceneName);
        Debug(string.Format(LogTag + "Data application for scene {0} completed. Success: {1}", sceneName, result ? "True" : "False"));
        OnSceneDataApplicationComplete?.Invoke(sceneName);
        return result;
    }

    // The pending list and signal are this application's own, so a requester that finishes after the time
    // limit cannot touch a later application of the same scene.
    private async Task ApplyOneAsync(string sceneName, DataRequester requester, List<DataRequester> pending, TaskCompletionSource<bool> signal)
    {
        string identifier = Identify(requester);
        try
        {
            await requester.ApplyDataAsync();
            Debug(LogTag + "Successfully applied data for " + identifier);
            OnSystemDataApplicationComplete?.Invoke(sceneName, requester);
        }
        catch (Exception e)
        {
            string text = "Error applying data for " + identifier + ": " + e.Message;
            Log.Error(LogTag + text, requester);
            OnSystemDataApplicationFailed?.Invoke(sceneName, requester, text);
        }
        finally
        {
            // Runs after success and failure alike. With three requesters of which one throws, the
            // count goes 2, 1, 0 and the last run sets true, so a true result does not mean that
            // all succeeded.
            pending.Remove(requester);
            if (pending.Count == 0)
                signal.TrySetResult(true);
        }
    }

    /// <summary>True when <paramref name="task"/> ended first, false when the game-time limit did.</summary>
    private static async Task<bool> WaitWithLimit(Task task, float seconds)
    {
        if (task.IsCompleted)
            return true;
        using var cancel = new CancellationTokenSource();
        Task limit = GameTask.Delay(seconds, TimeKind.Scaled, cancel.Token);
        // WhenAny does not rethrow a failure of the task that ended first; comparing the
        // references tells which one it was.
        Task first = await Task.WhenAny(task, limit);
        // Ends the delay that is no longer needed when the task won; after a timeout it changes
        // nothing.
        cancel.Cancel();
        return first == task;
    }

    private static string Identify(DataRequester requester) => requester.GetType().Name + "(" + requester.GameObject.Name + ")";

    private void Debug(string line)
    {
        if (enableDebugLogs)
            Log.Info(line, this);
    }
}
