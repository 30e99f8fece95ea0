/*
 * Tests loading, activating and unloading scenes through SceneManager. A catalog holds small
 * scenes that create one named object each, so finding an object by name tells which scene is in
 * the world. Handlers set up in the constructor turn the manager's events into text lines, whose
 * order some tests compare. Loads called between frames are checked at once, while asynchronous
 * loads and loads called inside a frame are checked after HeadlessHost.Step.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly SceneCatalog _catalog = new();
    private readonly HeadlessHost _host;
    private readonly List<string> _events = [];

    /// <summary>
    /// Build scenes are numbered in the order they are added, so Boot is 0 and Entry is 1. Gameplay
    /// is loaded by its address, which differs from its scene name.
    /// </summary>
    public SceneTests()
    {
        _catalog.AddBuildScene("Boot", _ => new GameObject("boot-object"));
        _catalog.AddBuildScene("Entry", _ => new GameObject("entry-object"));
        _catalog.AddAtAddress("Scenes/Gameplay", "Gameplay", _ => new GameObject("gameplay-object"));
        _host = new HeadlessHost(_catalog);
        SceneManager.SceneLoaded += (s, m) => _events.Add($"loaded {s.Name} {m}");
        SceneManager.SceneUnloaded += s => _events.Add($"unloaded {s.Name}");
        // The first activation has no previous scene, so the old name is written as "-" and the
        // line reads "active -->Boot".
        SceneManager.ActiveSceneChanged += (o, n) => _events.Add($"active {o?.Name ?? "-"}->{n.Name}");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Single_load_destroys_everything_but_kept_objects()
    {
        _host.Boot(0);
        GameObject bootObject = GameObject.Find("boot-object")!;
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);

        // Called outside a frame, the load is complete when the call returns, so no step is needed
        // before the checks.
        SceneManager.LoadScene(1);

        Assert.True(bootObject.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal("Entry", SceneManager.ActiveScene!.Name);
        Assert.NotNull(GameObject.Find("kept"));
        Assert.Equal(["active -->Boot", "loaded Boot Single", "unloaded Boot", "active -->Entry", "loaded Entry Single"], _events);
    }

    [Fact]
    public async Task Additive_async_load_waits_for_activation_and_reports_progress()
    {
        _host.Boot(1);
        SceneOperation operation = SceneManager.LoadSceneAsync("Scenes/Gameplay", LoadSceneMode.Additive);
        // Activation has to be held back before the first step, or the scene could go live. While
        // held, progress stays at 0.9 however many frames pass.
        operation.AllowSceneActivation = false;

        _host.Step(3);
        Assert.Equal(0.9f, operation.Progress);
        Assert.False(operation.IsDone);
        Assert.Null(GameObject.Find("gameplay-object"));

        operation.AllowSceneActivation = true;
        _host.Step();
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        // The operation is already done, so the await returns straight away. Nothing else steps
        // the host, so awaiting a pending load here would never finish.
        Scene? gameplay = await operation;
        Assert.Equal("Gameplay", gameplay!.Name);
        Assert.Equal("Entry", SceneManager.ActiveScene!.Name); // additive keeps the active scene
        Assert.NotNull(GameObject.Find("entry-object"));
        Assert.NotNull(GameObject.Find("gameplay-object"));
        Assert.Equal(2, SceneManager.SceneCount);
    }

    [Fact]
    public void Unload_removes_the_scene_and_moves_the_active_scene()
    {
        _host.Boot(1);
        SceneOperation load = SceneManager.LoadSceneAsync("Scenes/Gameplay", LoadSceneMode.Additive);
        _host.Step(2);
        // Gameplay is made active first, so that unloading it forces the manager to choose another
        // active scene.
        Assert.True(SceneManager.SetActiveScene(load.Scene!));

        SceneOperation unload = SceneManager.UnloadSceneAsync(load.Scene!);
        _host.Step();

        Assert.True(unload.IsDone);
        Assert.False(load.Scene!.IsLoaded);
        Assert.Equal("Entry", SceneManager.ActiveScene!.Name);
        Assert.Contains("unloaded Gameplay", _events);
    }

    [Theory]
    [InlineData(7, "build index 7")]
    [InlineData(-1, "build index -1")]
    public void Unknown_build_index_fails_with_its_name(int index, string expected)
    {
        SceneOperation operation = SceneManager.LoadSceneAsync(index);
        Assert.True(operation.IsDone);
        Assert.Contains(expected, operation.Error);
        // The single log entry is checked before LoadScene is tried, so it comes from the
        // asynchronous call. That call reports failure through the operation and the log, while
        // the direct one throws.
        Assert.Contains(expected, Assert.Single(_host.Logs.Errors).Message);
        Assert.Throws<SceneLoadException>(() => SceneManager.LoadScene(index));
    }

    [Fact]
    public async Task Unknown_address_faults_the_awaiting_flow_and_keeps_the_world()
    {
        _host.Boot(1);
        SceneOperation operation = SceneManager.LoadSceneAsync("Scenes/Nowhere");
        // No step comes before this await, so the task has to fault without a frame being run. The
        // step after it shows that the failed load does not clear the world later.
        var error = await Assert.ThrowsAsync<SceneLoadException>(() => operation.Task);
        Assert.Contains("'Scenes/Nowhere'", error.Message);
        _host.Step();
        Assert.NotNull(GameObject.Find("entry-object"));
    }

    [Fact]
    public void Load_called_during_a_frame_happens_at_its_end()
    {
        _host.Boot(0);
        GameObject bootObject = GameObject.Find("boot-object")!;
        bool seenDestroyedInsideFrame = false;
        new GameObject("loader").AddComponent<Hook>(h => h.OnUpdate = () =>
        {
            SceneManager.LoadScene("Scenes/Gameplay");
            // An exception thrown from a callback is caught and logged by the runtime, so a failed
            // assertion here would not fail the test. The result is kept in a flag and checked
            // after the step.
            seenDestroyedInsideFrame |= bootObject.IsDestroyed;
        });
        _host.Step();
        Assert.False(seenDestroyedInsideFrame);
        Assert.True(bootObject.IsDestroyed);
        Assert.Equal("Gameplay", SceneManager.ActiveScene!.Name);
    }

    [Fact]
    public void Start_up_hooks_run_once_around_the_first_load()
    {
        var order = new List<string>();
        // Hooks may be added after the host is built, as long as it is before Boot. The count of 0
        // shows this one runs before any scene exists, and the later LoadScene must add no further
        // entry.
        _catalog.BeforeFirstSceneLoad.Add(() => order.Add($"before:{SceneManager.SceneCount}"));
        _catalog.AfterFirstSceneLoad.Add(() => order.Add($"after:{SceneManager.ActiveScene!.Name}"));
        _host.Boot(0);
        SceneManager.LoadScene(1);
        Assert.Equal(["before:0", "after:Boot"], order);
    }

    private sealed class Hook : Behaviour
    {
        public Action? OnUpdate;
        protected internal override void Update() => OnUpdate?.Invoke();
    }
}
