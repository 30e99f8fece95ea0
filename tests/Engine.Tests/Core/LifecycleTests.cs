/*
 * Pins down the order in which behaviours receive their callbacks, from Awake through to
 * OnDestroy. The tests attach Probe components that write to one shared journal, drive frames by
 * hand with HeadlessHost.Step, then compare the journal with the expected sequence. Creation and
 * activation act at once, while Start, the updates and destruction need a step. The journal is
 * often cleared after a first step, so that only the entries of the phase under test remain.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the host and the journal
    /// start empty every time.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The fields are set in the init callback because Awake runs inside AddComponent on an active
    /// object. Set after the call returns, the journal would miss Awake and OnEnable, which would
    /// go to the probe's own default list.
    /// </summary>
    private Probe AddProbe(GameObject go, string label = "probe", Action<Probe>? onAwake = null) =>
        go.AddComponent<Probe>(p =>
        {
            p.Journal = _journal;
            p.Label = label;
            p.OnAwake = onAwake;
        });

    [Fact]
    public void AddComponent_runs_awake_and_enable_inside_the_call_and_start_before_the_first_update()
    {
        var go = new GameObject("a");
        AddProbe(go);
        Assert.Equal(["probe.Awake", "probe.OnEnable"], _journal);

        _host.Step();
        Assert.Equal(["probe.Awake", "probe.OnEnable", "probe.Start", "probe.Update", "probe.LateUpdate"], _journal);

        // A second frame adds more updates but must not add another Start; Single fails if the
        // entry occurs twice.
        _host.Step();
        Assert.Single(_journal, "probe.Start");
    }

    [Fact]
    public void Component_on_inactive_object_wakes_when_the_object_activates()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        AddProbe(go);
        _host.Step();
        Assert.Empty(_journal);

        go.SetActive(true);
        Assert.Equal(["probe.Awake", "probe.OnEnable"], _journal);
    }

    [Fact]
    public void Scene_objects_are_all_created_and_awoken_before_any_start()
    {
        var catalog = new SceneCatalog();
        catalog.AddBuildScene("Level", _ =>
        {
            AddProbe(new GameObject("first"), "first");
            Assert.Empty(_journal); // nothing wakes until the whole scene exists
            AddProbe(new GameObject("second"), "second");
        });
        _host.Runtime.Catalog = catalog;
        _host.Boot(0);
        Assert.Equal(["first.Awake", "first.OnEnable", "second.Awake", "second.OnEnable"], _journal);

        _host.Step();
        // The first four entries are the wake-up pairs already checked. The next four show that
        // both Starts come before either Update; the LateUpdate entries after them are cut off.
        Assert.Equal(["first.Start", "second.Start", "first.Update", "second.Update"], _journal.Skip(4).Take(4));
    }

    [Fact]
    public void Disabling_calls_on_disable_and_stops_updates()
    {
        var go = new GameObject("a");
        Probe probe = AddProbe(go);
        _host.Step();
        _journal.Clear();

        probe.Enabled = false;
        _host.Step();
        Assert.Equal(["probe.OnDisable"], _journal);

        probe.Enabled = true;
        _host.Step();
        // Fixed steps are filtered out because their number in a frame depends on elapsed time.
        // The rest shows that enabling again brings OnEnable but no second Start.
        Assert.Equal(["probe.OnDisable", "probe.OnEnable", "probe.Update", "probe.LateUpdate"], _journal.Where(s => !s.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_with_disable_then_destroy()
    {
        var go = new GameObject("a");
        AddProbe(go);
        _host.Step();
        _journal.Clear();

        // OnUpdate can be set after AddComponent has returned, since Update waits for the next
        // step. The destroy request is made in the middle of that frame, so the doomed probe still
        // gets its LateUpdate.
        AddProbe(new GameObject("killer"), "killer").OnUpdate = _ => EngineObject.Destroy(go);
        _host.Step();

        Assert.True(go.IsDestroyed);
        Assert.Equal("probe.OnDisable", _journal[^2]);
        Assert.Equal("probe.OnDestroy", _journal[^1]);
        Assert.Contains("probe.LateUpdate", _journal); // still ran this frame
        Assert.Equal("a", go.Name); // managed fields stay readable
    }

    [Fact]
    public void Destroy_takes_children_and_their_components()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        Probe probe = AddProbe(child, "child");

        EngineObject.Destroy(parent);
        _host.Step();

        Assert.True(child.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.Contains("child.OnDestroy", _journal);
        // The token is read after destruction, so it must stay usable then and report that it was
        // cancelled.
        Assert.True(probe.DestroyCancellationToken.IsCancellationRequested);
    }

    [Fact]
    public void Second_singleton_that_destroys_itself_in_awake_never_starts()
    {
        var first = new GameObject("first");
        AddProbe(first, "first");
        var second = new GameObject("second");
        // Awake runs inside this call, so the object is marked for destruction before the first
        // step. The step must then skip its Start and Update, even though destruction itself waits
        // for the end of the frame.
        AddProbe(second, "second", p => EngineObject.Destroy(p.GameObject));

        _host.Step(2);

        Assert.DoesNotContain("second.Start", _journal);
        Assert.DoesNotContain("second.Update", _journal);
        Assert.True(second.IsDestroyed);
        Assert.Contains("first.Start", _journal);
    }

    [Fact]
    public void Pause_focus_and_quit_reach_every_behaviour_and_quit_comes_before_destroy()
    {
        AddProbe(new GameObject("a"), "a");
        var kept = new GameObject("kept");
        AddProbe(kept, "b");
        EngineObject.DontDestroyOnLoad(kept);
        _host.Step();
        _journal.Clear();

        _host.SetPaused(true);
        _host.SetFocus(false);
        Assert.Equal(["a.Pause(True)", "b.Pause(True)", "a.Focus(False)", "b.Focus(False)"], _journal);

        _journal.Clear();
        _host.Quit();
        int lastQuit = _journal.LastIndexOf("b.Quit");
        int firstDestroy = _journal.FindIndex(s => s.EndsWith("OnDestroy"));
        Assert.Contains("a.Quit", _journal);
        // LastIndexOf gives -1 when the entry is missing, and any destroy entry would then count
        // as later. The check for zero or more rules that out.
        Assert.True(lastQuit >= 0 && firstDestroy > lastQuit);
        Assert.True(kept.IsDestroyed);
    }

    [Fact]
    public void A_throwing_callback_is_logged_with_its_object_name_and_the_frame_goes_on()
    {
        // The faulty object is made first, so its exception comes before the healthy one's Update.
        // With a single step there is exactly one error to find.
        AddProbe(new GameObject("faulty"), "faulty").OnUpdate = _ => throw new InvalidOperationException("boom");
        AddProbe(new GameObject("healthy"), "healthy");

        _host.Step();

        Assert.Contains("healthy.Update", _journal);
        LogEntry error = Assert.Single(_host.Logs.Errors);
        Assert.Equal("faulty", error.Context);
        Assert.Contains("boom", error.Message);
    }

    [Fact]
    public void Init_callback_sets_fields_before_awake_reads_them()
    {
        string? seen = null;
        new GameObject("a").AddComponent<Probe>(p =>
        {
            p.Label = "configured";
            p.OnAwake = q => seen = q.Label;
        });
        Assert.Equal("configured", seen);
    }

    [Fact]
    public void Template_instantiates_a_fresh_tree_awoken_after_placement()
    {
        var parent = new GameObject("parent");
        Transform? parentSeenInAwake = null;
        var template = new Template("crate", () =>
        {
            var root = new GameObject("crate");
            // The factory builds the crate with no parent, so an Awake run straight from
            // AddComponent would see null here. Seeing the parent proves that waking is held back
            // until Instantiate has placed the tree.
            root.AddComponent<Probe>(p => p.OnAwake = q => parentSeenInAwake = q.Transform.Parent);
            return root;
        });

        GameObject a = EngineObject.Instantiate(template, parent.Transform);
        GameObject b = EngineObject.Instantiate(template, parent.Transform);

        Assert.NotSame(a, b);
        Assert.Same(parent.Transform, parentSeenInAwake);
        Assert.Equal(2, parent.Transform.ChildCount);
    }
}
