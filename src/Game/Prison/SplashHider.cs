using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Quarn.Framework.SceneLoading;

namespace Prison;

/// <summary>
/// Fades the loading canvas in when the bootstrap scene starts, and out two seconds after the scene loader
/// reports a loaded scene, whether or not that scene's data is applied yet; then removes the canvas and itself.
/// </summary>
public sealed class SplashHider : Behaviour
{
    internal float fadeInSeconds = 0.25f;
    internal float fadeOutDelaySeconds = 2f;
    internal float fadeOutSeconds = 0.5f;
    internal SceneLoader sceneLoader = null!;
    internal CanvasGroup? loadingCanvasGroup;

    protected override void OnEnable() => sceneLoader.OnSceneLoaded += Test;

    protected override void OnDisable() => sceneLoader.OnSceneLoaded -= Test;

    protected override void Start()
    {
        if (!Exists(loadingCanvasGroup))
            return;
        CanvasGroup group = loadingCanvasGroup!;
        group.Alpha = 0f;
        group.GameObject.SetActive(true);
        group.FadeTo(1f, fadeInSeconds).TieTo(group);
    }

    public void Test(AssetReference loaded) => HideSplashScreen();

    public void HideSplashScreen()
    {
        if (!Exists(loadingCanvasGroup))
            return;
        CanvasGroup group = loadingCanvasGroup!;
        group.FadeTo(0f, fadeOutSeconds)
            .SetDelay(fadeOutDelaySeconds)
            .TieTo(group)
            .OnComplete(() =>
            {
                group.GameObject.SetActive(false);
                Destroy(group.GameObject);
                Destroy(GameObject);
            });
    }

    private static bool Exists(CanvasGroup? group) => group is not null && !group.IsDestroyed;
}
