using Engine;
using Engine.Assets;
using Quarn.Framework.SceneLoading;

namespace Prison;

/// <summary>
/// A second after the bootstrap scene starts (game time, after the save system's restore), adds the gameplay
/// scene beside it and, once its saved data is applied, makes it the active scene.
/// </summary>
public sealed class LoadGameplayScene : Behaviour
{
    internal int startDelayMilliseconds = 1000;
    // Named like a text, but it is the gameplay scene's reference.
    internal AssetReference gameplaySceneName = new();
    internal SceneLoader sceneLoader = null!;

    protected override void Start() => LoadAsync().Forget(this);

    private async Task LoadAsync()
    {
        await GameTask.DelayMilliseconds(startDelayMilliseconds, TimeKind.Scaled, DestroyCancellationToken);
        await sceneLoader.LoadSceneAsync(gameplaySceneName, LoadSceneMode.Additive);
        sceneLoader.SetActiveScene(gameplaySceneName);
    }
}
