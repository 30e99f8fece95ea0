namespace Engine.Assets;

public sealed partial class AssetCatalog
{
    /// <summary>
    /// Loads a scene by address (or build scene name) and holds it by a handle: releasing the handle unloads the
    /// scene, also when the release comes before the load has finished. An unknown scene fails the handle.
    /// </summary>
    public AssetHandle<SceneInstance> LoadSceneAsync(string address, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(address);
        Scene? loaded = null;
        var handle = new AssetHandle<SceneInstance>(address, _ => UnloadIfLoaded(loaded));
        SceneOperation load = SceneManager.LoadSceneAsync(address, mode);
        load.Completed += operation =>
        {
            if (operation.Error is not null || operation.Scene is null)
            {
                handle.Fail(new SceneLoadException(operation.Error ?? $"Scene '{address}' did not load."));
                return;
            }
            loaded = operation.Scene;
            if (!handle.IsValid())
            {
                UnloadIfLoaded(loaded);
                return;
            }
            handle.Succeed(new SceneInstance(loaded));
        };
        return handle;
    }

    /// <summary>
    /// Starts unloading the scene a handle holds and releases the handle once the scene is gone. A handle that
    /// holds no loaded scene is released at once, and null is returned.
    /// </summary>
    public static SceneOperation? UnloadSceneAsync(AssetHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (handle.IsValid() && handle.ResultObject is SceneInstance { Scene.IsLoaded: true } instance)
        {
            SceneOperation unload = SceneManager.UnloadSceneAsync(instance.Scene);
            unload.Completed += _ => handle.Release();
            return unload;
        }
        handle.Release();
        return null;
    }

    private static void UnloadIfLoaded(Scene? scene)
    {
        if (scene is { IsLoaded: true })
            SceneManager.UnloadSceneAsync(scene);
    }
}
