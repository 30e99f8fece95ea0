/*
 * Checks the life of a host from boot through frames to quitting, using a probe that writes its
 * callbacks into a shared journal. Catalog supplies a one-scene build; a host is then driven
 * either by Run as a whole or by Boot with Tick, Step or RunFrame. The journal shows which
 * shutdown messages arrived and in what order.
 */
using Engine.Tests.Core;

namespace Engine.Tests.Hosting;

public class GameHostTests
{
    private readonly List<string> _journal = [];

    /// <summary>Build index 0 with one probe that writes into the journal.</summary>
    private SceneCatalog Catalog(Action<Probe>? onUpdate = null)
    {
        var catalog = new SceneCatalog();
        catalog.AddBuildScene("First", _ => new GameObject("a").AddComponent<Probe>(p =>
        {
            p.Journal = _journal;
            p.Label = "a";
            p.OnUpdate = onUpdate;
        }));
        return catalog;
    }

    [Fact]
    public void A_run_boots_the_first_scene_stops_at_the_frame_limit_and_quits_once_in_order()
    {
        using var host = new HeadlessHost(Catalog()) { MaxFrames = 3 };

        int exit = host.Run();

        Assert.Equal(0, exit);
        Assert.Equal(3, host.FrameCount);
        Assert.Equal(3, _journal.Count(j => j == "a.Update"));
        // Skips the start-up and update entries, so the comparison covers the whole tail: losing
        // focus, quitting, then teardown, with nothing after it.
        Assert.Equal(["a.Focus(False)", "a.Quit", "a.OnDisable", "a.OnDestroy"], _journal.SkipWhile(j => !j.StartsWith("a.Focus", StringComparison.Ordinal)));
        Assert.True(host.HasQuit);
        // Run has already quit the game, so this second call must add nothing to the journal.
        host.Quit();
        Assert.Single(_journal, j => j == "a.Quit");
    }

    [Fact]
    public void The_game_quitting_ends_the_run_after_that_frame_and_a_close_request_before_the_next()
    {
        using (var quitting = new HeadlessHost(Catalog(_ => Application.Quit())))
        {
            quitting.Run();
            // Quit is called inside the first Update; that frame still completes and is counted.
            Assert.Equal(1, quitting.FrameCount);
        }

        using var closing = new HeadlessHost(Catalog());
        closing.Boot();
        Assert.True(closing.Tick());
        // The request comes from another thread and is acted on by the next Tick, which returns
        // false without running a frame, so the count stays at 1.
        var signal = new Thread(closing.RequestClose);
        signal.Start();
        signal.Join();

        Assert.False(closing.Tick());
        Assert.Equal(1, closing.FrameCount);
        Assert.Contains("a.Quit", _journal);
    }

    [Fact]
    public void The_real_clock_host_runs_and_quits_while_a_dropped_test_world_does_not_quit()
    {
        using (var real = new GameHost(Catalog(), new EngineSettings { DataPath = Path.GetTempPath() }) { MaxFrames = 2 })
        {
            Assert.Equal(0, real.Run());
            Assert.Contains("a.Quit", _journal);
        }

        // The journal is shared by every host in this test, so old quit entries must go before the
        // next check.
        _journal.Clear();
        using (var dropped = new HeadlessHost(Catalog()))
        {
            dropped.Boot();
            dropped.Step();
        }
        Assert.DoesNotContain("a.Quit", _journal);

        _journal.Clear();
        // Neither Run nor Quit is called here: leaving the using block is what makes a GameHost
        // quit, unlike the HeadlessHost above.
        using (var booted = new GameHost(Catalog(), new EngineSettings { DataPath = Path.GetTempPath() }, new ManualClock()))
        {
            booted.Boot();
            booted.RunFrame();
        }
        Assert.Contains("a.Quit", _journal);
    }

    private sealed class WakeFlow : Behaviour
    {
        public int? ResumedOnThread;

        /// <summary>
        /// Runs during scene loading, before the first frame, which is the moment under test.
        /// </summary>
        protected internal override void OnEnable() => Run().Forget(this);

        private async Task Run()
        {
            await GameTask.NextFrame();
            ResumedOnThread = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void A_flow_started_while_the_first_scene_wakes_resumes_on_the_main_loop()
    {
        WakeFlow? flow = null;
        var catalog = new SceneCatalog();
        catalog.AddBuildScene("First", _ => flow = new GameObject("flow").AddComponent<WakeFlow>());
        using var host = new HeadlessHost(catalog);

        // From a context of its own, as a test runner's, so a continuation that escapes the main loop would show.
        SynchronizationContext.SetSynchronizationContext(new SynchronizationContext());
        try
        {
            host.Boot();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(null);
        }
        host.Step(2);

        // The plain SynchronizationContext posts to the thread pool, so an escaped continuation
        // would record another thread's id, or none yet.
        Assert.Equal(Environment.CurrentManagedThreadId, flow!.ResumedOnThread);
    }
}
