/*
 * Checks that cleaning up unused resources drops only assets that nobody holds. The constructor
 * registers a factory that counts its runs, so a second run shows that an asset was let go and
 * made again.
 */
using System.Runtime.CompilerServices;
using Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class UnloadUnusedAssetsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private int _made;

    public UnloadUnusedAssetsTests() => ResourceCatalog.Current.Register("SOS/Config", () =>
    {
        _made++;
        return new Config();
    });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_asset_still_held_comes_back_the_same_and_the_clean_up_ends_in_the_next_frame()
    {
        Config held = Resources.Load<Config>("SOS/Config")!;

        Task cleanUp = Resources.UnloadUnusedAssets();

        Assert.False(cleanUp.IsCompleted);
        _host.Step();
        Assert.True(cleanUp.IsCompletedSuccessfully);
        // Using the variable here also keeps the asset reachable through the clean-up, so the
        // collector cannot take it early.
        Assert.Same(held, Resources.Load<Config>("SOS/Config"));
        Assert.Equal(1, _made);
    }

    [Fact]
    public void An_asset_nobody_holds_is_let_go_and_made_afresh_at_its_next_load()
    {
        WeakReference first = LoadAndForget();

        // The cache gives up its strong reference within the call, so the collection below can
        // free the asset without a host step.
        _ = Resources.UnloadUnusedAssets();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(first.IsAlive);
        Assert.NotNull(Resources.Load<Config>("SOS/Config"));
        Assert.Equal(2, _made);
    }

    /// <summary>
    /// Kept out of line so that the only strong reference lives in a stack frame that is gone
    /// before the collection. Inlined, it could linger in the test method and keep the asset alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LoadAndForget() => new(Resources.Load<Config>("SOS/Config"));

    private sealed class Config;
}
