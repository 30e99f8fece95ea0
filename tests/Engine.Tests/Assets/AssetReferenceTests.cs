/*
 * Checks that an asset reference is an address tied to a type, which loads assets through the
 * current catalog and scenes through the scene manager. It also checks that Resources returns one
 * cached asset per path. The tests that load create their host first and register on the current
 * catalogs afterwards.
 */
using Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class AssetReferenceTests
{
    public sealed class GameConfig : DataAsset
    {
    }

    /// <summary>
    /// White space alone counts as not set, just like an empty address, though it is still printed
    /// unchanged between the brackets.
    /// </summary>
    [Theory]
    [InlineData("scenes/gameplay", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    public void A_reference_prints_its_address_and_tells_whether_it_is_set(string address, bool valid)
    {
        var reference = new AssetReference<GameConfig>(address);

        Assert.Equal($"[{address}]", reference.ToString());
        Assert.Equal(valid, reference.RuntimeKeyIsValid());
        Assert.Equal(typeof(GameConfig), reference.AssetType);
    }

    [Fact]
    public void A_reference_loads_through_the_catalog_and_loads_scenes_through_the_scene_manager()
    {
        var catalog = new SceneCatalog();
        // The address and the scene name differ on purpose: the reference loads by the first,
        // while the active scene reports the second.
        catalog.AddAtAddress("scenes/gameplay", "Gameplay", scene => new GameObject("Marker"));
        using var host = new HeadlessHost(catalog);
        var config = new GameConfig();
        // Registers a finished object instead of a factory, so the load must hand back this same
        // instance.
        AssetCatalog.Current.Register("configs/game", config);

        AssetHandle<GameConfig> handle = new AssetReference<GameConfig>("configs/game").LoadAssetAsync();
        SceneOperation scene = new AssetReference("scenes/gameplay").LoadSceneAsync();
        Assert.True(host.RunUntil(() => handle.IsDone && scene.IsDone, 2));

        Assert.Same(config, handle.Result);
        Assert.Equal("Gameplay", SceneManager.ActiveScene!.Name);
        Assert.NotNull(EngineObject.FindFirstObjectByType<Transform>());
    }

    [Fact]
    public void Resources_give_the_same_configuration_asset_each_time_and_nothing_silently_when_missing()
    {
        using var host = new HeadlessHost();
        int made = 0;
        ResourceCatalog.Current.Register(Resources.SingletonPath<GameConfig>(), () =>
        {
            made++;
            return new GameConfig();
        });

        // The path is a fixed prefix and the type's full name, in which .NET joins a nested type
        // to its outer one with a plus sign.
        Assert.Equal("SOS/Engine.Tests.Assets.AssetReferenceTests+GameConfig", Resources.SingletonPath<GameConfig>());
        GameConfig? first = Resources.Load<GameConfig>(Resources.SingletonPath<GameConfig>());
        Assert.NotNull(first);
        Assert.Same(first, Resources.Load<GameConfig>(Resources.SingletonPath<GameConfig>()));
        Assert.Equal(1, made);

        Assert.Null(Resources.Load<GameConfig>("OstrelSdk/Ostrel.OstrelConfig"));
        // The path exists but holds another type. The answer is null, as for a missing path, with
        // no exception and no log entry.
        Assert.Null(Resources.Load<Template>(Resources.SingletonPath<GameConfig>()));
        Assert.Empty(host.Logs.Entries);
    }
}
