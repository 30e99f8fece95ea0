/*
 * Checks how the static facades (Time, Log, GameObject) find the world they act on. Creating a
 * HeadlessHost makes its runtime current for the calling flow, and that choice follows awaits,
 * tasks and threads that inherit the execution context. The tests cover a disposed host, logging
 * from a worker during reads, two worlds running side by side, and a thread cut off from the flow.
 * Exceptions on raw threads are carried back in locals and asserted after Join, as an unhandled
 * one would end the test process.
 */
using Engine.Tests.Core;

namespace Engine.Tests.Hosting;

public class EngineRuntimeTests
{
    [Fact]
    public void Without_a_host_the_engine_refuses_and_says_why()
    {
        var host = new HeadlessHost();
        host.Dispose();

        var refused = Assert.Throws<InvalidOperationException>(() => Time.DeltaTime);

        Assert.Contains("No game world is running", refused.Message);
        Assert.Contains("host", refused.Message);
    }

    [Fact]
    public void Worker_threads_log_into_their_own_runtime_while_a_test_reads_its_log()
    {
        using var host = new HeadlessHost();
        EngineRuntime runtime = EngineRuntime.Current;
        using var stop = new CancellationTokenSource();
        Exception? failed = null;
        var writer = new Thread(() =>
        {
            try
            {
                // Bounded, so the reading loop below ends by itself; the token cuts it short if a
                // read throws.
                for (int i = 0; i < 20_000 && !stop.IsCancellationRequested; i++)
                    Log.Write(runtime, LogLevel.Info, "from a worker");
            }
            catch (Exception e)
            {
                failed = e;
            }
        });
        writer.Start();
        try
        {
            while (writer.IsAlive)
            {
                // Enumerates the log while the worker appends to it. A plain list read this way
                // could throw because it was modified during enumeration.
                _ = host.Logs.Entries.ToList();
                _ = host.Logs.Contains("never written");
                _ = host.Logs.Errors.Count();
            }
        }
        finally
        {
            // The worker must be finished before the using declarations dispose the token source
            // and the host it logs into.
            stop.Cancel();
            writer.Join();
        }
        Assert.Null(failed);
        Assert.False(runtime.HasEnded);
        Assert.All(host.Logs.Entries, e => Assert.Equal("from a worker", e.Message));
    }

    [Fact]
    public void Two_hosts_stepped_on_two_threads_at_once_each_see_only_their_own_world()
    {
        const int Frames = 2_000;
        // Both threads wait here after booting, so their frames overlap instead of running one
        // after the other.
        using var together = new Barrier(2);
        var seen = new (EngineRuntime Runtime, List<string> Wrong)[2];

        void Run(int which)
        {
            var wrong = new List<string>();
            int updates = 0;
            int? firstFrame = null;
            var catalog = new SceneCatalog();
            catalog.AddBuildScene("World" + which, _ => new GameObject("probe" + which).AddComponent<Probe>(p => p.OnUpdate = probe =>
            {
                // what the static facades read in the middle of the other thread's frames
                if (GameObject.Find("probe" + (1 - which)) is not null || GameObject.Find("probe" + which) != probe.GameObject)
                    wrong.Add($"frame {Time.FrameCount}: the other world's objects");
                // The first update fixes the base frame; after that the clock must move by exactly
                // one per update. With a base of 1, the third update expects 1 + 2 = 3.
                firstFrame ??= Time.FrameCount;
                if (Time.FrameCount != firstFrame + updates++)
                    wrong.Add($"frame {Time.FrameCount}: the other world's clock");
                Log.Info("frame of world " + which);
            }));
            using var host = new HeadlessHost(catalog);
            host.Boot(0);
            together.SignalAndWait();
            for (int i = 0; i < Frames; i++)
                host.Step();
            Assert.All(host.Logs.Entries, e => Assert.Equal("frame of world " + which, e.Message));
            // One message per frame and nothing else: a line lost to the other world or gained
            // from it would change the count or the text.
            Assert.Equal(Frames, host.Logs.Entries.Count());
            // Each thread writes its own slot, and the slots are read after both joins, so no lock
            // is needed.
            seen[which] = (EngineRuntime.Current, wrong);
        }

        Exception? failed = null;
        var threads = new[] { 0, 1 }.Select(which => new Thread(() =>
        {
            try
            {
                Run(which);
            }
            catch (Exception e)
            {
                failed = e;
                // If this thread failed before reaching the barrier, the other would wait there
                // forever; leaving the barrier lets it go on.
                together.RemoveParticipant();
            }
        })).ToArray();
        foreach (Thread thread in threads)
            thread.Start();
        foreach (Thread thread in threads)
            thread.Join();

        Assert.Null(failed);
        Assert.NotSame(seen[0].Runtime, seen[1].Runtime);
        Assert.Empty(seen[0].Wrong);
        Assert.Empty(seen[1].Wrong);
    }

    [Fact]
    public async Task The_current_world_follows_awaits_and_the_tasks_and_threads_started_from_it_but_not_other_threads()
    {
        using var host = new HeadlessHost();
        EngineRuntime runtime = EngineRuntime.Current;

        EngineRuntime afterAwait = await Task.Run(async () =>
        {
            // A real delay makes the rest run as a continuation, so the world has to survive the
            // await as well.
            await Task.Delay(1);
            return EngineRuntime.Current;
        });
        Assert.Same(runtime, afterAwait);
        await Task.Run(() => Log.Info("from a task"));
        EngineRuntime? onThread = null;
        var thread = new Thread(() => onThread = EngineRuntime.Current);
        thread.Start();
        thread.Join();
        Assert.Same(runtime, onThread);
        Assert.True(host.Logs.Contains("from a task"));

        // a thread started without the flow has no world; the last one made current here is the current one
        using var other = new HeadlessHost();
        EngineRuntime? unflowed = null;
        // Undoing the suppression must happen on the thread that began it, so this block holds no
        // await.
        using (ExecutionContext.SuppressFlow())
        {
            var bare = new Thread(() => unflowed = Record(() => EngineRuntime.Current));
            bare.Start();
            bare.Join();
        }
        Assert.Null(unflowed);
        Assert.Same(other.Runtime, EngineRuntime.Current);
    }

    /// <summary>
    /// Turns the refusal thrown when no world is current into null, which also keeps it from going
    /// unhandled on the bare thread.
    /// </summary>
    private static EngineRuntime? Record(Func<EngineRuntime> read)
    {
        try
        {
            return read();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
