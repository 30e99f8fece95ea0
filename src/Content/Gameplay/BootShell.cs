using Engine;
using Engine.Assets;
using Content.Bootstrap;
using Engine.UI;
using Prison;
using Quarn.Framework.SceneLoading;

namespace Content.Gameplay;

/// <summary>
/// The game's part of the bootstrap scene: the gameplay-scene loader, the loading canvas with its splash hider
/// and the toast layer, which all stay loaded for the whole play.
/// </summary>
public static class BootShell
{
    public static void Build(SceneLoader sceneLoader, string gameplayAddress, BootTimings timings)
    {
        CanvasGroup loading = LoadingCanvas.Build();
        new GameObject("SplashHider").AddComponent<SplashHider>(s =>
        {
            s.sceneLoader = sceneLoader;
            s.loadingCanvasGroup = loading;
            s.fadeInSeconds = timings.LoadingFadeInSeconds;
            s.fadeOutDelaySeconds = timings.LoadingHoldSeconds;
            s.fadeOutSeconds = timings.LoadingFadeOutSeconds;
        });
        new GameObject("LoadGameplayScene").AddComponent<LoadGameplayScene>(l =>
        {
            l.gameplaySceneName = new AssetReference(gameplayAddress);
            l.sceneLoader = sceneLoader;
            l.startDelayMilliseconds = timings.GameplayDelayMilliseconds;
        });
        ToastLayer.Build();
    }
}
