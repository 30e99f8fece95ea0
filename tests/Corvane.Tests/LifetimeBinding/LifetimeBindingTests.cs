/*
 * Checks that asset and scene handles bound to an owner are released when that owner is destroyed.
 * The constructor boots a base scene and registers one asset, and the tests then load it, call
 * BindTo, destroy the owner and step the host. Release is seen from two sides: the handle stops
 * being valid, and the catalog's reference count drops.
 */
using Corvane.LifetimeBinding;
using Engine;
using Engine.Assets;

namespace Corvane.Tests.LifetimeBinding;

public sealed class LifetimeBindingTests : IDisposable
{
    private readonly HeadlessHost _host;

    public LifetimeBindingTests()
    {
        var catalog = new SceneCatalog();
        catalog.AddBuildScene("Base", _ => { });
        catalog.AddAtAddress("Scenes/Skin Room", "Skin Room", _ => new GameObject("Mirror"));
        _host = new HeadlessHost(catalog);
        _host.Boot(0);
        AssetCatalog.Current.Register<TextAsset>("skins/gold", () => new TextAsset("gold", [1, 2, 3]));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Asks the catalog afresh on each read; each load of the key that has not been released counts
    /// as one.
    /// </summary>
    private static int Holds => AssetCatalog.Current.ReferenceCount("skins/gold");

    [Fact]
    public void Handles_bound_to_an_owner_are_released_once_when_it_is_destroyed()
    {
        var owner = new GameObject("Skin");
        // BindTo returns the handle it was given, so it can be chained onto the load. Both
        // bindings share a single component on the owner.
        AssetHandle<TextAsset> first = AssetCatalog.Current.LoadAssetAsync<TextAsset>("skins/gold").BindTo(owner);
        AssetHandle<TextAsset> second = AssetCatalog.Current.LoadAssetAsync<TextAsset>("skins/gold").BindTo(owner);
        _host.Step();
        Assert.Equal(2, Holds);
        Assert.Single(owner.GetComponents<LifetimeBindingComponent>());

        EngineObject.Destroy(owner);
        // The step lets the requested destruction run before the handles are checked.
        _host.Step();

        Assert.False(first.IsValid());
        Assert.False(second.IsValid());
        Assert.Equal(0, Holds);
    }

    [Fact]
    public void An_owner_that_was_never_active_still_releases_what_was_bound_to_it()
    {
        var owner = new GameObject("Hidden");
        // The owner is switched off before binding, so the release must not depend on the binding
        // component having been woken.
        owner.SetActive(false);
        AssetHandle<TextAsset> handle = AssetCatalog.Current.LoadAssetAsync<TextAsset>("skins/gold").BindTo(owner);
        EngineObject.Destroy(owner);
        _host.Step();
        Assert.False(handle.IsValid());
    }

    [Fact]
    public void Binding_to_no_owner_releases_at_once_and_says_why()
    {
        AssetHandle<TextAsset> handle = AssetCatalog.Current.LoadAssetAsync<TextAsset>("skins/gold");
        // The cast picks the overload, and each overload names its own parameter in the exception.
        // The handle is released before the throw, so a caller who catches it holds a dead handle.
        var failure = Assert.Throws<ArgumentNullException>(() => handle.BindTo((GameObject?)null));
        Assert.Equal("gameObject", failure.ParamName);
        // Only the start is compared because ArgumentNullException appends the parameter name to
        // its message.
        Assert.StartsWith("gameObject is null so the handle can't be bound and will be released immediately.", failure.Message);
        Assert.False(handle.IsValid());

        AssetHandle<TextAsset> other = AssetCatalog.Current.LoadAssetAsync<TextAsset>("skins/gold");
        var noEvent = Assert.Throws<ArgumentNullException>(() => other.BindTo((ILifetimeBinding?)null));
        Assert.Equal("releaseEvent", noEvent.ParamName);
        Assert.False(other.IsValid());
    }

    [Fact]
    public void A_loaded_scene_bound_to_an_owner_is_unloaded_when_the_owner_goes()
    {
        var owner = new GameObject("Viewer");
        AssetHandle<SceneInstance> room = AssetCatalog.Current.LoadSceneAsync("Scenes/Skin Room", LoadSceneMode.Additive).BindTo(owner);
        _host.RunUntil(() => room.IsDone, 1);
        // The scene is loaded by its address but looked up by its name.
        Assert.True(SceneManager.GetSceneByName("Skin Room") is { IsLoaded: true });

        EngineObject.Destroy(owner);
        // The unload starts only after the owner's destruction has released the handle, so several
        // frames are given to it.
        _host.Step(3);

        Assert.Null(SceneManager.GetSceneByName("Skin Room"));
        Assert.False(room.IsValid());
    }
}
