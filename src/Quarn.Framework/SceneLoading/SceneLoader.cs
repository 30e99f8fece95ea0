using Engine;
using Engine.Assets;
using Quarn.Framework.SaveLoad.Advanced;

namespace Quarn.Framework.SceneLoading;

/// <summary>
/// Loads scenes by reference, one controller per reference object, and after each load or reload waits for
/// the loaded scene's data application, so an awaited load returns with the scene's saved data applied.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    internal DataApplicationManager dataApplicationManager = null!;

    private readonly Dictionary<AssetReference, SceneController> _sceneControllers = new(ReferenceEqualityComparer.Instance);

    public event Action<AssetReference>? OnSceneLoaded;
    public event Action<AssetReference>? OnSceneUnloaded;
    public event Action<AssetReference, string>? OnSceneLoadFailed;
    public event Action<AssetReference, string>? OnSceneUnloadFailed;

    /// <summary>Loads the scene, then applies its data. Fails with an argument error when no scene of the reference ended up loaded.</summary>
    public async Task LoadSceneAsync(AssetReference sceneRef, LoadSceneMode mode)
    {
        ArgumentNullException.ThrowIfNull(sceneRef);
        SceneController controller = GetOrCreateLoader(sceneRef);
        await controller.LoadSceneAsync(mode);
        await ApplyDataAsync(sceneRef, controller);
    }

    public async Task UnloadSceneAsync(AssetReference sceneRef)
    {
        ArgumentNullException.ThrowIfNull(sceneRef);
        if (!_sceneControllers.TryGetValue(sceneRef, out SceneController? controller))
        {
            Log.Warning($"No SceneLoader found for {sceneRef}", this);
            return;
        }
        await controller.UnloadSceneAsync();
    }

    public async Task ReloadSceneAsync(AssetReference sceneRef)
    {
        ArgumentNullException.ThrowIfNull(sceneRef);
        if (!_sceneControllers.TryGetValue(sceneRef, out SceneController? controller))
        {
            Log.Warning($"No SceneLoader found for {sceneRef}", this);
            return;
        }
        await controller.ReloadSceneAsync();
        await ApplyDataAsync(sceneRef, controller);
    }

    public bool IsSceneLoaded(AssetReference sceneRef) =>
        _sceneControllers.TryGetValue(sceneRef, out SceneController? controller) && controller.IsSceneLoaded;

    public void SetActiveScene(AssetReference sceneRef)
    {
        if (!_sceneControllers.TryGetValue(sceneRef, out SceneController? controller))
        {
            Log.Warning($"Cannot set active scene. No SceneLoader for {sceneRef}", this);
            return;
        }
        controller.SetActiveScene();
    }

    public SceneController GetOrCreateLoader(AssetReference sceneRef)
    {
        if (_sceneControllers.TryGetValue(sceneRef, out SceneController? existing))
            return existing;
        var controller = new SceneController(sceneRef);
        controller.OnSceneLoaded += () => OnSceneLoaded?.Invoke(sceneRef);
        controller.OnSceneUnloaded += () => OnSceneUnloaded?.Invoke(sceneRef);
        controller.OnSceneLoadFailed += message => OnSceneLoadFailed?.Invoke(sceneRef, message);
        controller.OnSceneUnloadFailed += message => OnSceneUnloadFailed?.Invoke(sceneRef, message);
        _sceneControllers[sceneRef] = controller;
        return controller;
    }

    private async Task ApplyDataAsync(AssetReference sceneRef, SceneController controller)
    {
        string? sceneName = controller.GetLoadedSceneName();
        if (sceneName is null)
        {
            // The awaiting flow stops here; say plainly which scene it was, since the flows are rarely awaited.
            string message = $"Scene {sceneRef} is not loaded, so its data cannot be applied; the flow that loads it stops here.";
            Log.Error("[SceneLoader] " + message, this);
            throw new ArgumentException(message, nameof(sceneRef));
        }
        await dataApplicationManager.ApplyDataForSceneAsync(sceneName);
    }
}
