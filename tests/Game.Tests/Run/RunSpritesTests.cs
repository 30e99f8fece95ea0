/*
 * Checks that the HUD sprites are shared when several threads ask for them together.
 */
using Content.Run;
using Engine.UI;

namespace Game.Tests.Run;

public sealed class RunSpritesTests
{
    [Fact]
    public void Threads_asking_for_the_hud_art_at_once_all_get_the_same_sprites()
    {
        const int threads = 8;
        using var start = new Barrier(threads);
        var seen = new Sprite[threads][];
        Thread[] workers = [.. Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            // The barrier releases all eight threads at once, so that their first requests
            // overlap.
            start.SignalAndWait();
            seen[i] = [RunSprites.HeartOn, RunSprites.HeartOff, RunSprites.Avatar];
        }))];
        foreach (Thread worker in workers)
            worker.Start();
        foreach (Thread worker in workers)
            worker.Join();

        for (int art = 0; art < 3; art++)
            Assert.All(seen, s => Assert.Same(seen[0][art], s[art]));
        // Rules out one sprite serving for all three, which the identity checks would let through.
        Assert.Equal(3, seen[0].Distinct().Count());
    }
}
