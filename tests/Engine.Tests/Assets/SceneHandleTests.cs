/*
 * Checks scene loading through asset handles, where releasing the handle unloads the scene. The
 * constructor registers a build scene "Base" and an addressable "Room", then boots the host into
 * Base. Tests load Room additively, step the host until the work is done, and ask IsOpen what is
 * left.
 */
using Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class SceneHandleTests : IDisposable
{
    private readonly HeadlessHost _host;

    public SceneHandleTests()
    {
        var catalog = new SceneCatalog();
        catalog.AddBuildScene("Base", _ => new GameObject("Ground"));
        catalog.AddAtAddress("Scenes/Room", "Room", _ => new GameObject("Chair"));
        _host = new HeadlessHost(catalog);
        _host.Boot(0);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// False both when no scene of that name is found and when one is found that is not loaded.
    /// </summary>
    private static bool IsOpen(string name) => SceneManager.GetSceneByName(name) is { IsLoaded: true };

    [Fact]
    public void A_loaded_scene_comes_as_a_handle_whose_release_unloads_it()
    {
        AssetHandle<SceneInstance> handle = AssetCatalog.Current.LoadSceneAsync("Scenes/Room", LoadSceneMode.Additive);
        Assert.True(_host.RunUntil(() => handle.IsDone, 1));
        Assert.Equal(AsyncOperationStatus.Succeeded, handle.Status);
        Assert.Equal("Room", handle.Result!.Scene.Name);
        Assert.True(IsOpen("Room"));

        handle.Release();
        // Unloading takes host steps, so the scene is checked only after two. Base was loaded
        // separately and must stay open.
        _host.Step(2);
        Assert.False(IsOpen("Room"));
        Assert.True(IsOpen("Base"));
    }

    [Fact]
    public void A_release_before_the_load_ends_unloads_the_scene_once_it_is_there()
    {
        AssetHandle<SceneInstance> handle = AssetCatalog.Current.LoadSceneAsync("Scenes/Room", LoadSceneMode.Additive);
        // Giving up the handle does not leave the scene behind: the four steps below let the load
        // run and the unload follow it.
        handle.Release();
        _host.Step(4);
        Assert.False(IsOpen("Room"));
    }

    [Fact]
    public void Unloading_through_the_catalog_releases_the_handle_when_the_scene_is_gone()
    {
        AssetHandle<SceneInstance> handle = AssetCatalog.Current.LoadSceneAsync("Scenes/Room", LoadSceneMode.Additive);
        _host.RunUntil(() => handle.IsDone, 1);

        SceneOperation? unload = AssetCatalog.UnloadSceneAsync(handle);
        Assert.NotNull(unload);
        // The handle stays valid while the unload is still running and is released only when the
        // scene has gone.
        Assert.True(handle.IsValid());
        _host.RunUntil(() => unload.IsDone, 1);
        Assert.False(handle.IsValid());
        Assert.False(IsOpen("Room"));
    }

    [Fact]
    public void An_unknown_scene_fails_the_handle()
    {
        AssetHandle<SceneInstance> handle = AssetCatalog.Current.LoadSceneAsync("Scenes/Nowhere", LoadSceneMode.Additive);
        Assert.Equal(AsyncOperationStatus.Failed, handle.Status);
        Assert.IsType<SceneLoadException>(handle.OperationException);
        // A failed load has no scene to unload, so there is no operation to return, but the handle
        // is still released at once.
        Assert.Null(AssetCatalog.UnloadSceneAsync(handle));
        Assert.False(handle.IsValid());
    }
}
