/*
 * Opens and closes scenes and decides which scene a new root object joins. A load request finds
 * its definition in Catalog, then reaches Build by one of three routes: at once, at the end of the
 * frame through _endOfFrameLoads, or through the _operations queue, which StepOperations moves on
 * one step per call. Build and Unload update _loaded, _active and the scene's IsLoaded together,
 * then raise the events. The persistent scene is kept out of _loaded, so a Single load leaves its
 * roots alone.
 */
namespace Engine;

/// <summary>The runtime's open scenes, the scene kept across loads, and the load queue.</summary>
internal sealed class Scenes(EngineRuntime runtime)
{
    private readonly List<Scene> _loaded = [];
    private readonly Queue<SceneOperation> _operations = new();
    private readonly List<(SceneDefinition Definition, int BuildIndex, string? Address, LoadSceneMode Mode)> _endOfFrameLoads = [];
    private readonly Scene _persistent = new("DontDestroyOnLoad", -1, null) { IsLoaded = true };
    private Scene? _active;
    private Scene? _constructionTarget;
    private bool _firstLoadDone;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    public SceneCatalog Catalog { get; set; } = new();
    public Scene? Active => _active;
    public IReadOnlyList<Scene> Loaded => _loaded;
    public Scene Persistent => _persistent;

    public IEnumerable<GameObject> EnumerateRoots()
    {
        // Walks copies, so the consumer may create or destroy roots between steps. Each scene's
        // roots are copied only when its turn comes, and a root removed after that is still
        // yielded.
        foreach (Scene scene in _loaded.ToArray())
        {
            foreach (GameObject root in scene.Roots.ToArray())
                yield return root;
        }
        foreach (GameObject root in _persistent.Roots.ToArray())
            yield return root;
    }

    public void AdoptNewRoot(GameObject go)
    {
        // The scene being built comes before the active one, because Build makes its scene active
        // only after the builder has run. With neither, an untitled scene is opened to hold the
        // object.
        Scene scene = _constructionTarget ?? _active ?? CreateUntitledScene();
        AddRoot(go, scene);
    }

    private Scene CreateUntitledScene()
    {
        var scene = new Scene("Untitled", -1, null) { IsLoaded = true };
        _loaded.Add(scene);
        _active = scene;
        return scene;
    }

    public void AddRoot(GameObject go, Scene scene)
    {
        scene.Roots.Add(go);
        go.Transform.SetSceneRecursive(scene);
    }

    public void RemoveRoot(GameObject go) => go.Scene?.Roots.Remove(go);

    public void MoveToPersistent(GameObject root)
    {
        if (root.Scene == _persistent)
            return;
        // RemoveRoot finds the list through root.Scene, so it has to run while that still names
        // the old scene.
        RemoveRoot(root);
        AddRoot(root, _persistent);
    }

    /// <summary>
    /// Returns whether the scene is active afterwards; choosing the current one again gives true
    /// without an event. _active changes before the event, so handlers that read Active see the new
    /// scene.
    /// </summary>
    public bool SetActive(Scene scene)
    {
        if (!scene.IsLoaded || scene == _persistent)
            return false;
        if (scene == _active)
            return true;
        Scene? old = _active;
        _active = scene;
        ActiveSceneChanged?.Invoke(old, scene);
        return true;
    }

    // ---- loading -------------------------------------------------------------------------

    public void LoadNow(int buildIndex, LoadSceneMode mode)
    {
        // The lookup happens before any deferral, so an unknown index throws at the caller even
        // during a frame, and a deferred load keeps the definition found now.
        if (!Catalog.TryGetBuildScene(buildIndex, out SceneDefinition definition))
            throw Unknown($"build index {buildIndex}");
        LoadOrDefer(definition, buildIndex, null, mode);
    }

    public void LoadNow(string key, LoadSceneMode mode)
    {
        if (!Catalog.TryGet(key, out SceneDefinition definition, out int buildIndex, out string? address))
            throw Unknown($"'{key}'");
        LoadOrDefer(definition, buildIndex, address, mode);
    }

    private void LoadOrDefer(SceneDefinition definition, int buildIndex, string? address, LoadSceneMode mode)
    {
        // Inside a frame the world is being walked: swap scenes at its end, like every other destroy.
        if (runtime.Loop.InFrame)
            _endOfFrameLoads.Add((definition, buildIndex, address, mode));
        else
            Build(definition, buildIndex, address, mode);
    }

    private SceneLoadException Unknown(string what)
    {
        string message = $"Scene {what} is not in the scene catalog.";
        Log.Error(message);
        return new SceneLoadException(message);
    }

    public SceneOperation LoadAsync(int buildIndex, LoadSceneMode mode)
    {
        if (!Catalog.TryGetBuildScene(buildIndex, out SceneDefinition definition))
            return Failed($"build index {buildIndex}");
        return Enqueue(new SceneOperation($"#{buildIndex}", false) { Definition = definition, Mode = mode, BuildIndex = buildIndex });
    }

    public SceneOperation LoadAsync(string key, LoadSceneMode mode)
    {
        if (!Catalog.TryGet(key, out SceneDefinition definition, out int buildIndex, out string? address))
            return Failed($"'{key}'");
        return Enqueue(new SceneOperation(key, false) { Definition = definition, Mode = mode, BuildIndex = buildIndex, Address = address });
    }

    public SceneOperation UnloadAsync(Scene scene)
    {
        var operation = new SceneOperation(scene.Name, true) { Scene = scene };
        if (!scene.IsLoaded || scene == _persistent)
        {
            string message = $"Scene '{scene.Name}' is not loaded and cannot be unloaded.";
            Log.Error(message);
            operation.Fail(message);
            return operation;
        }
        return Enqueue(operation);
    }

    private SceneOperation Failed(string what)
    {
        var operation = new SceneOperation(what, false);
        string message = $"Scene {what} is not in the scene catalog.";
        Log.Error(message);
        operation.Fail(message);
        return operation;
    }

    private SceneOperation Enqueue(SceneOperation operation)
    {
        _operations.Enqueue(operation);
        return operation;
    }

    /// <summary>Advances the head of the queue: one step to ready, then activation once allowed. Loads run one after another.</summary>
    public void StepOperations()
    {
        while (_operations.Count > 0)
        {
            SceneOperation operation = _operations.Peek();
            if (operation.IsUnload)
            {
                _operations.Dequeue();
                Scene scene = operation.Scene!;
                // An operation ahead in the queue, such as a Single load, may have unloaded the
                // scene since UnloadAsync checked it. The operation then finishes normally,
                // without a second SceneUnloaded.
                if (scene.IsLoaded)
                    Unload(scene);
                operation.Finish(scene);
                return;
            }
            // A load takes at least two calls: the first reports 0.9, a later one builds. While
            // activation is held back, this operation stays at the head and everything behind it
            // waits, unloads included.
            if (!operation.ReachedReady)
            {
                operation.ReachedReady = true;
                operation.Progress = 0.9f;
                return;
            }
            if (!operation.AllowSceneActivation)
                return;
            // Taken off before Build, so the operation is not built twice if a handler throws or
            // steps the queue again.
            _operations.Dequeue();
            Scene? loaded = Build(operation.Definition!, operation.BuildIndex, operation.Address, operation.Mode);
            if (loaded is null)
                operation.Fail($"Scene '{operation.Target}' failed while it was being built.");
            else
                operation.Finish(loaded);
            return;
        }
    }

    public void RunEndOfFrameLoads()
    {
        if (_endOfFrameLoads.Count == 0)
            return;
        // Copied and cleared first, so a load deferred while these are being built waits for the
        // next call instead of changing the list under the loop.
        var loads = _endOfFrameLoads.ToArray();
        _endOfFrameLoads.Clear();
        foreach (var load in loads)
            Build(load.Definition, load.BuildIndex, load.Address, load.Mode);
    }

    private Scene? Build(SceneDefinition definition, int buildIndex, string? address, LoadSceneMode mode)
    {
        bool first = !_firstLoadDone;
        if (first)
        {
            // Set before the hooks run, so a hook that itself loads a scene does not start the
            // hooks again.
            _firstLoadDone = true;
            RunHooks(Catalog.BeforeFirstSceneLoad, "before the first scene");
        }

        if (mode == LoadSceneMode.Single)
        {
            // Runs before the new scene joins _loaded, or that scene would be unloaded too. The
            // copy is needed because Unload removes from the list.
            foreach (Scene open in _loaded.ToArray())
                Unload(open);
        }

        var scene = new Scene(definition.Name, buildIndex, address) { IsLoaded = true };
        _loaded.Add(scene);
        // Builds can nest when a builder loads another scene outside a frame. Restoring the
        // previous target, not null, sends the outer builder's remaining objects to its own scene.
        Scene? previousTarget = _constructionTarget;
        _constructionTarget = scene;
        bool failed = false;
        try
        {
            // The construction scope closes inside the try, while _constructionTarget is still
            // set, so an exception from closing it also counts as a failed build.
            using (runtime.Lifecycle.BeginConstruction())
                definition.Build(scene);
        }
        catch (Exception e)
        {
            // A failed scene stays open with whatever was created, and the activation and
            // SceneLoaded steps below still run; only the null result tells the caller.
            failed = true;
            Log.Exception(e, null, $"Building scene '{definition.Name}' failed");
        }
        finally
        {
            _constructionTarget = previousTarget;
        }

        if (mode == LoadSceneMode.Single || _active is null || !_active.IsLoaded)
            SetActive(scene);
        SceneLoaded?.Invoke(scene, mode);
        if (first)
            RunHooks(Catalog.AfterFirstSceneLoad, "after the first scene");
        return failed ? null : scene;
    }

    private void Unload(Scene scene)
    {
        // Roots are destroyed while the scene still counts as loaded. SceneUnloaded comes last,
        // once any replacement active scene is chosen.
        foreach (GameObject root in scene.Roots.ToArray())
            runtime.Destroyer.DestroyNow(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene)
        {
            // Cleared first, so handlers get null as the old scene. With A active and B also open,
            // a Single load of C raises (null, B) when A goes, then (null, C).
            _active = null;
            if (_loaded.Count > 0)
                SetActive(_loaded[0]);
        }
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Destroys every object of every scene, the kept ones included (quit).</summary>
    public void DestroyAll()
    {
        foreach (Scene scene in _loaded.ToArray())
            Unload(scene);
        foreach (GameObject root in _persistent.Roots.ToArray())
            runtime.Destroyer.DestroyNow(root);
    }

    private static void RunHooks(List<Action> hooks, string when)
    {
        foreach (Action hook in hooks)
        {
            // Guarded one by one, so a failing hook stops neither the hooks after it nor the load.
            try
            {
                hook();
            }
            catch (Exception e)
            {
                Log.Exception(e, null, $"A start-up hook {when} failed");
            }
        }
    }
}
