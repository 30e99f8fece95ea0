/*
 * Checks how MonoBase components receive their ticks through the MonoCallback dispatcher, and how
 * that dispatcher lives and dies. Tickers made by Make write into one shared journal, the host is
 * stepped, and Order reduces the journal to the labels for one kind of tick. The tests clear the
 * journal just before a step they want to judge alone.
 */
using Engine;

namespace Corvane.Tests.Mono;

public sealed class MonoBaseTests : IDisposable
{
    // One physics step per frame, so every tick kind runs once a frame.
    private readonly HeadlessHost _host = new() { FrameDelta = 0.02 };
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Label and journal are set in the setup callback of AddComponent. New tickers start enabled,
    /// so creation order is also the first tick order.
    /// </summary>
    private Ticker Make(string label) =>
        new GameObject(label).AddComponent<Ticker>(t =>
        {
            t.Label = label;
            t.Journal = _journal;
        });

    /// <summary>
    /// Keeps the entries ending in the given kind and cuts each at its first dot, so A.Tick and
    /// B.Tick become "A B". Labels must therefore contain no dot.
    /// </summary>
    private string Order(string kind) =>
        string.Join(" ", _journal.Where(e => e.EndsWith("." + kind, StringComparison.Ordinal)).Select(e => e[..e.IndexOf('.')]));

    /// <summary>
    /// A script is a list of signs and labels. Enabling puts a component at the end: "-A -B +B +A"
    /// leaves C, then C B, then C B A. Switching C off twice must not upset anything, and one
    /// switch on brings it back once.
    /// </summary>
    [Theory]
    [InlineData("", "A B C")]
    [InlineData("-B", "A C")]
    [InlineData("-B +B", "A C B")]
    [InlineData("-A +A -C +C", "B A C")]
    [InlineData("-A -B +B +A", "C B A")]
    [InlineData("-C -C +C", "A B C")]
    public void Ticks_run_once_a_frame_in_the_order_the_components_were_last_enabled(string script, string expected)
    {
        Dictionary<string, Ticker> tickers = new() { ["A"] = Make("A"), ["B"] = Make("B"), ["C"] = Make("C") };
        foreach (string step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            tickers[step[1..]].Enabled = step[0] == '+';
        _journal.Clear();

        _host.Step();

        Assert.Equal(expected, Order("Tick"));
        Assert.Equal(expected, Order("Late"));
        Assert.Equal(expected, Order("Fixed"));
    }

    [Fact]
    public void The_first_enabled_component_makes_the_dispatcher_which_outlives_scene_loads()
    {
        // HasInstance only asks, whereas reading Instance would create the dispatcher and spoil
        // the check.
        Assert.False(MonoSingleton<MonoCallback>.HasInstance);
        Make("A");

        MonoCallback callback = MonoSingleton<MonoCallback>.Instance!;
        Assert.Equal("Corvane.MonoCallback", callback.GameObject.Name);
        Assert.Same(callback, EngineObject.FindFirstObjectByType<MonoCallback>());
        Assert.Equal("DontDestroyOnLoad", callback.GameObject.Scene.Name);
    }

    [Fact]
    public void A_component_switched_off_during_a_raise_still_gets_that_raise_and_one_switched_on_waits_for_the_next()
    {
        Ticker a = Make("A"), b = Make("B");
        Ticker c = Make("C");
        c.Enabled = false;
        // A ticks first, so B is still waiting and C is not yet listening when the hook runs. The
        // raise goes on with the listeners it began with.
        a.OnTick = () =>
        {
            b.Enabled = false;
            c.Enabled = true;
            a.OnTick = null;
        };
        _journal.Clear();

        _host.Step();
        Assert.Equal("A B", Order("Tick"));
        _journal.Clear();
        _host.Step();
        Assert.Equal("A C", Order("Tick"));
    }

    [Fact]
    public void A_failing_listener_ends_that_raise_and_the_next_raise_calls_everyone()
    {
        Ticker a = Make("A");
        Make("B");
        a.OnTick = () =>
        {
            // The hook is cleared before the throw so that the next frame can run through. Ticker
            // writes its entry before calling the hook, which is why A is still in the journal of
            // the failing frame while B is never reached.
            a.OnTick = null;
            throw new InvalidOperationException("tick broke");
        };
        _journal.Clear();

        _host.Step();
        Assert.Equal("A", Order("Tick"));
        Assert.True(_host.Logs.Contains("tick broke", LogLevel.Error));
        _journal.Clear();
        _host.Step();
        Assert.Equal("A B", Order("Tick"));
    }

    [Fact]
    public void The_dispatcher_relays_pause_focus_quit_and_active_scene_changes()
    {
        var catalog = new SceneCatalog();
        catalog.AddBuildScene("First", _ => { });
        catalog.AddBuildScene("Second", _ => { });
        using var host = new HeadlessHost(catalog);
        host.Boot(0);
        var heard = new List<string>();
        // No MonoBase component exists in this host, so this read is what creates the dispatcher.
        MonoCallback callback = MonoSingleton<MonoCallback>.Instance!;
        // Stepping before the handlers are attached keeps anything raised in the first frame out
        // of the list.
        host.Step();
        callback.EventApplicationPause += p => heard.Add($"pause {p}");
        callback.EventApplicationFocus += f => heard.Add($"focus {f}");
        callback.EventActiveSceneChanged += (old, next) => heard.Add($"scene {old?.Name} > {next.Name}");
        // The handler reads the singleton during the quit itself: by then Instance already gives
        // null, so quit code cannot reach the dispatcher that way.
        callback.EventApplicationQuit += () => heard.Add($"quit, instance {(MonoSingleton<MonoCallback>.Instance is null ? "gone" : "there")}");

        host.SetPaused(true);
        host.SetPaused(false);
        SceneManager.LoadScene(1);
        host.Quit();

        // A single load closes the old scene first, so there is no previous active scene to name.
        Assert.Equal(["pause True", "pause False", "scene  > Second", "focus False", "quit, instance gone"], heard);
    }

    [Fact]
    public void Switching_off_while_the_app_quits_leaves_the_gone_dispatcher_alone()
    {
        Make("A");
        _host.Step();
        // The ticker is still enabled when the app quits, so its own switching off has to cope
        // with Instance being null; an error logged there would fail the last check.
        _host.Quit();
        Assert.True(MonoSingleton<MonoCallback>.IsDestroyed);
        Assert.Null(MonoSingleton<MonoCallback>.Instance);
        Assert.Empty(_host.Logs.Errors);
    }
}
