using Engine;
using Engine.Assets;
using Quarn.Framework.SaveLoad;
using Quarn.Framework.SceneLoading;

namespace Content.Bootstrap;

/// <summary>
/// Once the save system has restored the save, adds the gameplay scene through the scene loader and makes it
/// the active scene. The game's own loader, with its start delay and loading canvas, takes this place later.
/// </summary>
public sealed class GameplayLoadStandIn : Behaviour
{
    internal AssetReference gameplayScene = new();
    internal SceneLoader sceneLoader = null!;
    internal SaveLoadSystem saveLoadSystem = null!;

    private bool _started;

    // Subscribed while the scene is built, so the restore in the save system's first frame is never missed.
    protected override void OnEnable() => saveLoadSystem.OnLoadingComplete += OnSaveRestored;

    protected override void OnDisable() => saveLoadSystem.OnLoadingComplete -= OnSaveRestored;

    private void OnSaveRestored()
    {
        // A later restore (a cleared save, a chosen load) must not add the gameplay scene again.
        if (_started)
            return;
        _started = true;
        LoadGameplay().Forget(this);
    }

    private async Task LoadGameplay()
    {
        await sceneLoader.LoadSceneAsync(gameplayScene, LoadSceneMode.Additive);
        sceneLoader.SetActiveScene(gameplayScene);
    }
}
