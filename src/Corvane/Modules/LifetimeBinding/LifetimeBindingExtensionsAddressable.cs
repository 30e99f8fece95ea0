using Engine;
using Engine.Assets;

namespace Corvane.LifetimeBinding;

/// <summary>
/// Ties the release of a loaded asset, an instantiation or a loaded scene to an owner's end, so it is released
/// exactly once, when the owner goes away. Binding to no owner releases at once and fails.
/// </summary>
public static class LifetimeBindingExtensionsAddressable
{
    public static AssetHandle BindTo(this AssetHandle handle, GameObject? gameObject, bool isScene)
    {
        if (!EngineObject.IsAlive(gameObject))
        {
            ReleaseHandle(handle, isScene);
            throw new ArgumentNullException(nameof(gameObject), "gameObject is null so the handle can't be bound and will be released immediately.");
        }
        LifetimeBindingComponent binding = gameObject.GetComponent<LifetimeBindingComponent>() ?? gameObject.AddComponent<LifetimeBindingComponent>();
        return handle.BindTo(binding, isScene);
    }

    public static AssetHandle BindTo(this AssetHandle handle, ILifetimeBinding? releaseEvent, bool isScene)
    {
        if (releaseEvent is null)
        {
            ReleaseHandle(handle, isScene);
            throw new ArgumentNullException(nameof(releaseEvent), "releaseEvent is null so the handle can't be bound and will be released immediately.");
        }
        Action? release = null;
        release = () =>
        {
            ReleaseHandle(handle, isScene);
            releaseEvent.EventRelease -= release;
        };
        releaseEvent.EventRelease += release;
        return handle;
    }

    public static AssetHandle<T> BindTo<T>(this AssetHandle<T> handle, GameObject? gameObject)
    {
        BindTo((AssetHandle)handle, gameObject, IsScene<T>());
        return handle;
    }

    public static AssetHandle<T> BindTo<T>(this AssetHandle<T> handle, ILifetimeBinding? releaseEvent)
    {
        BindTo((AssetHandle)handle, releaseEvent, IsScene<T>());
        return handle;
    }

    /// <summary>A scene handle starts the unload and is released when the scene is gone; any other handle is released now.</summary>
    public static void ReleaseHandle(AssetHandle handle, bool isScene)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (isScene)
            AssetCatalog.UnloadSceneAsync(handle);
        else
            handle.Release();
    }

    private static bool IsScene<T>() => typeof(T) == typeof(SceneInstance);
}
