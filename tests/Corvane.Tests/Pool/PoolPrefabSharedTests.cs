/*
 * Checks PoolPrefabShared, the shared pool that builds instances from a template, hands them out,
 * takes them back and notifies the receivers on them. Each test gets its own headless host, booted
 * into the first of two scenes, and a "Coin" template with one receiver on the root and one on a
 * child. The tests judge the pool by what that template records: a count of builder runs, which
 * tells reuse from creation, and a journal of receiver calls in order.
 */
using Corvane.Pool;
using Engine;

namespace Corvane.Tests.Pool;

/// <summary>
/// The template swaps Journal for the list the test holds, so root and child write into one
/// sequence and their order can be compared.
/// </summary>
internal sealed class Receiver : Behaviour, IPoolCallbackReceiver
{
    public List<string> Journal = [];

    public void OnGet() => Journal.Add($"{Name} get");

    public void OnRelease() => Journal.Add($"{Name} release");
}

public sealed class PoolPrefabSharedTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly List<string> _journal = [];
    private readonly Template _coin;
    private int _made;

    public PoolPrefabSharedTests()
    {
        var catalog = new SceneCatalog();
        catalog.AddBuildScene("Level", _ => { });
        catalog.AddBuildScene("Next", _ => { });
        CorvaneHooks.AddTo(catalog);
        _host = new HeadlessHost(catalog);
        _host.Boot(0);
        _coin = new Template("Coin", () =>
        {
            // Goes up once per build, so a take served from idle instances leaves it unchanged.
            _made++;
            var root = new GameObject("Coin");
            root.AddComponent<Receiver>(r => r.Journal = _journal);
            var sparkle = new GameObject("Sparkle");
            sparkle.Transform.SetParent(root.Transform);
            sparkle.AddComponent<Receiver>(r => r.Journal = _journal);
            return root;
        });
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_returned_instance_is_handed_out_again_and_its_receivers_hear_both_ways()
    {
        GameObject first = PoolPrefabShared.Get(_coin);
        PoolPrefabShared.Release(first);
        Assert.False(first.ActiveSelf);

        GameObject again = PoolPrefabShared.Get(_coin);
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(1, _made);
        // The root comes before the child in both directions, and the second take notifies both
        // again although nothing was built for it.
        Assert.Equal(["Coin get", "Sparkle get", "Coin release", "Sparkle release", "Coin get", "Sparkle get"], _journal);
    }

    [Fact]
    public void Prewarming_leaves_inactive_instances_that_the_next_takes_use_without_telling_receivers()
    {
        PoolPrefabShared.Prewarm(_coin, 0);
        Assert.Equal(0, _made);
        PoolPrefabShared.Prewarm(_coin, 3);
        Assert.Equal(3, _made);
        Assert.Equal(3, PoolPrefabShared.GetPool(_coin)!.CountInactive);
        Assert.Empty(_journal);

        for (int i = 0; i < 3; i++)
            PoolPrefabShared.Get(_coin);
        Assert.Equal(3, _made);
        Assert.Throws<ArgumentOutOfRangeException>(() => PoolPrefabShared.Prewarm(_coin, -1));
    }

    [Fact]
    public void Instances_destroyed_with_their_scene_are_skipped_for_new_ones()
    {
        PoolPrefabShared.Prewarm(_coin, 2);
        // The load destroys the two idle coins along with their scene, so the take must pass over
        // both and build a third: 2 + 1 = 3.
        SceneManager.LoadScene(1);

        GameObject fresh = PoolPrefabShared.Get(_coin);
        Assert.False(fresh.IsDestroyed);
        Assert.Equal(3, _made);
    }

    [Fact]
    public void Giving_back_twice_or_giving_back_what_was_never_taken_changes_nothing()
    {
        var stranger = new GameObject("Stranger");
        PoolPrefabShared.Release(stranger);
        Assert.True(stranger.ActiveSelf);

        GameObject coin = PoolPrefabShared.Get(_coin);
        PoolPrefabShared.Release(coin);
        // Were the second return accepted, the pool would hold one coin twice and could hand it to
        // two takers. The idle count and the journal both stay at one release.
        PoolPrefabShared.Release(coin);
        Assert.Equal(1, PoolPrefabShared.GetPool(_coin)!.CountInactive);
        Assert.Single(_journal, "Coin release");
    }

    [Fact]
    public void Missing_arguments_are_refused_by_name()
    {
        Assert.Equal("prefab", Assert.Throws<ArgumentNullException>(() => PoolPrefabShared.Get(null!)).ParamName);
        Assert.Equal("prefab", Assert.Throws<ArgumentNullException>(() => PoolPrefabShared.Prewarm(null!, 1)).ParamName);
        Assert.Equal("instance", Assert.Throws<ArgumentNullException>(() => PoolPrefabShared.Release(null!)).ParamName);
    }

    [Fact]
    public void Placing_forms_set_the_parent_and_pose()
    {
        var shelf = new GameObject("Shelf");
        // The raised shelf tells world from local placing: a local (1, 1, 1) under it would read
        // back as (1, 3, 1).
        shelf.Transform.Position = new System.Numerics.Vector3(0f, 2f, 0f);
        GameObject placed = PoolPrefabShared.Get(_coin, new System.Numerics.Vector3(1f, 1f, 1f), System.Numerics.Quaternion.Identity, shelf.Transform);
        Assert.Same(shelf.Transform, placed.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1f, 1f, 1f), placed.Transform.Position);
        Assert.NotNull(PoolPrefabShared.Get<Receiver>(_coin));
    }

    [Fact]
    public void Clearing_a_pool_leaves_its_idle_instances_where_they_are_and_the_pool_makes_new_ones()
    {
        GameObject coin = PoolPrefabShared.Get(_coin);
        PoolPrefabShared.Release(coin);
        PoolPrefabShared.ClearPool(_coin);
        // No pool was ever made for this template, and clearing it must still pass without an
        // exception.
        PoolPrefabShared.ClearPool(new Template("Never used", () => new GameObject()));

        Assert.False(coin.IsDestroyed);
        Assert.NotSame(coin, PoolPrefabShared.Get(_coin));
        Assert.Same(PoolPrefabShared.GetPool(_coin), PoolPrefabShared.GetOrCreatePool(_coin));
    }
}
