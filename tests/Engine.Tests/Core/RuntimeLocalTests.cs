/*
 * Checks that state reached through static members belongs to a runtime and not to the process.
 * RuntimeLocal is tested directly for creation, replacement, reset, racing first reads and
 * release, then through layer names and random numbers. Starting a HeadlessHost makes its runtime
 * the current one, and MakeCurrent switches back, so the order in which hosts are made decides
 * which runtime a static read reaches.
 */
using System.Runtime.CompilerServices;
using Engine;
using Engine.Navigation;
using Engine.Tests.Navigation;

namespace Engine.Tests.Core;

public class RuntimeLocalTests
{
    /// <summary>
    /// One static field serves all the runtimes made here. The factory puts the product name in the
    /// list, so a value shows which runtime it was made from.
    /// </summary>
    private static readonly RuntimeLocal<List<string>> s_trace = new(static runtime => [runtime.Settings.ProductName]);

    [Fact]
    public void Each_runtime_has_its_own_value_made_from_it_on_first_read()
    {
        using var first = new HeadlessHost(settings: new EngineSettings { ProductName = "first" });
        s_trace.Value.Add("one");
        using var second = new HeadlessHost(settings: new EngineSettings { ProductName = "second" });

        // The second host is the current one now, so this read makes a fresh list without the
        // "one" added under the first.
        Assert.Equal(["second"], s_trace.Value);
        Assert.Equal(["first", "one"], s_trace.Get(first.Runtime));
        s_trace.Set(second.Runtime, ["replaced"]);
        first.Runtime.MakeCurrent();
        Assert.Equal(["first", "one"], s_trace.Value);
        Assert.Equal(["replaced"], s_trace.Get(second.Runtime));

        // Reset drops the value of the current runtime, here the first. The next read runs the
        // factory again, so "one" is gone.
        s_trace.Reset();
        Assert.Equal(["first"], s_trace.Value);
    }

    [Fact]
    public void Threads_reading_fresh_locals_of_one_runtime_at_once_all_get_the_same_value()
    {
        RuntimeLocal<object>[] locals = [.. Enumerable.Range(0, 64).Select(_ => new RuntimeLocal<object>(() => new object()))];
        for (int round = 0; round < 20; round++)
        {
            // A fresh runtime each round: its table is empty, so the first reads grow it while others write.
            using var host = new HeadlessHost();
            EngineRuntime runtime = host.Runtime;
            object[][] seen = new object[8][];
            using var start = new Barrier(8);
            // Threads of their own, so all eight are there for the barrier however busy the pool is.
            Thread[] threads = [.. Enumerable.Range(0, 8).Select(worker => new Thread(() =>
            {
                // The barrier releases the eight workers together, so that their first reads of
                // the same locals overlap.
                start.SignalAndWait();
                // A worker writes only its own slot, and the slots are read after Join, so the
                // array needs no lock.
                seen[worker] = [.. locals.Select(local => local.Get(runtime))];
            }))];
            foreach (Thread thread in threads)
                thread.Start();
            foreach (Thread thread in threads)
                thread.Join();
            for (int worker = 1; worker < 8; worker++)
            {
                for (int i = 0; i < locals.Length; i++)
                    Assert.Same(seen[0][i], seen[worker][i]);
            }
        }
    }

    [Fact]
    public void A_value_goes_away_with_its_runtime()
    {
        // The list is made in a separate method that is not inlined, so no local of this test
        // keeps it alive. The static s_trace still exists, so a dead reference shows that the
        // field does not hold on to values.
        WeakReference value = HoldInAFinishedRuntime();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // A second collection reclaims what was only released once the finalizers had run.
        GC.Collect();
        Assert.False(value.IsAlive);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference HoldInAFinishedRuntime()
    {
        using var host = new HeadlessHost();
        var held = new List<string> { "held" };
        // Leaving the method disposes the host, so the runtime has ended before the collection
        // starts.
        s_trace.Value = held;
        return new WeakReference(held);
    }

    [Fact]
    public void Layer_names_defined_in_one_runtime_are_not_seen_by_the_next()
    {
        using (new HeadlessHost())
        {
            Layers.Define(9, "Guard");
            Assert.Equal(9, Layers.NameToLayer("Guard"));
        }
        using var fresh = new HeadlessHost();
        // An unknown name gives -1 and an unnamed layer gives an empty string, while the built-in
        // UI layer is still there in the new runtime.
        Assert.Equal(-1, Layers.NameToLayer("Guard"));
        Assert.Equal("", Layers.LayerToName(9));
        Assert.Equal("UI", Layers.LayerToName(Layers.UI));
    }

    [Fact]
    public void Two_runs_with_the_same_seed_draw_the_same_numbers()
    {
        Assert.Equal(Draws(seed: 42), Draws(seed: 42));
        Assert.NotEqual(Draws(seed: 42), Draws(seed: 43));
    }

    [Fact]
    public void Draws_in_one_runtime_leave_anothers_sequence_alone()
    {
        using var quiet = new HeadlessHost(settings: new EngineSettings { RandomSeed = 5 });
        // This is the first number drawn from seed 5, the reference for the check at the end.
        float expected = GameRandom.Value;
        using var restart = new HeadlessHost(settings: new EngineSettings { RandomSeed = 5 });
        using var busy = new HeadlessHost(settings: new EngineSettings { RandomSeed = 5 });
        // The host made last is current, so these hundred draws are taken from its sequence. The
        // middle runtime has drawn nothing yet, and its first value must still match.
        for (int i = 0; i < 100; i++)
            _ = GameRandom.Range(0, 10);

        restart.Runtime.MakeCurrent();
        Assert.Equal(expected, GameRandom.Value);
    }

    /// <summary>A seeded world: plain draws and random points on a navigation mesh, which draw from the same source.</summary>
    private static List<float> Draws(int seed)
    {
        using var host = new HeadlessHost(settings: new EngineSettings { RandomSeed = seed });
        NavMesh.BakeAndAdd(NavFixtures.FloorWithWall());
        var draws = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            draws.Add(GameRandom.Range(-1f, 1f));
            draws.Add(GameRandom.Range(0, 1000));
            Assert.True(NavMesh.TryGetRandomPoint(new System.Numerics.Vector3(-2f, 0f, 0f), 4f, NavMesh.AllAreas, out System.Numerics.Vector3 p));
            draws.Add(p.X);
            draws.Add(p.Z);
        }
        // Stepping before the last draw lets frames run in between, so draws made by the frame
        // loop would have to be repeatable as well.
        host.Step(10);
        draws.Add(GameRandom.InsideUnitSphere.Y);
        return draws;
    }
}
