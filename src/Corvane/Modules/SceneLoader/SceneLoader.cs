using Engine;
using Engine.Assets;
using Engine.UI;

namespace Corvane.SceneLoader;

/// <summary>
/// Replaces every open scene with another behind a loading screen: fades the screen in, lets the new scene in
/// while the progress runs to 0.7, frees what nothing uses any more, lets the rest of a minimum time pass while
/// the progress runs on to 1, and fades out. The screen itself is a template whose events hear the fades and the
/// progress; the loader is on its root and lives across scene loads. One load runs at a time.
/// </summary>
public sealed class SceneLoader : MonoSingleton<SceneLoader>
{
    /// <summary>The share of the progress given to the load itself.</summary>
    public static readonly float s_loadSceneProgressMax = 0.7f;

    internal readonly UiEvent _eventFadeInStart = new();
    internal readonly UiEvent _eventFadeInEnd = new();
    internal readonly UiEvent _eventFadeOutStart = new();
    internal readonly UiEvent _eventFadeOutEnd = new();

    /// <summary>Hears the progress, 0 to 1.</summary>
    internal readonly UiEvent<float> _onLoadProgress = new();

    internal float _fadeInDuration;
    internal float _fadeOutDuration;
    internal float _loadMinDuration;

    private bool _isTransiting;

#pragma warning disable IDE1006 // spelled as the loading screens know them
    public float fadeInDuration => _fadeInDuration;
    public float fadeOutDuration => _fadeOutDuration;
#pragma warning restore IDE1006

    /// <summary>True from the start of a load to the end of its fade-out.</summary>
    public bool IsTransiting => _isTransiting;

    /// <summary>Loads a scene by address or name; ignored while a load runs.</summary>
    public void Load(string sceneName)
    {
        if (!_isTransiting)
            Begin(SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Single));
    }

    public void Load(int sceneBuildIndex)
    {
        if (!_isTransiting)
            Begin(SceneManager.LoadSceneAsync(sceneBuildIndex, LoadSceneMode.Single));
    }

    private void Begin(SceneOperation operation)
    {
        // The new scene may load behind the fade-in, but it takes the old one's place only once the screen is up.
        operation.AllowSceneActivation = false;
        Transition(operation).Forget(this);
    }

    private async Task Transition(SceneOperation operation)
    {
        try
        {
            GameObject.SetActive(true);
            _isTransiting = true;
            _onLoadProgress.Invoke(0f);
            _eventFadeInStart.Invoke();
            await GameTask.Delay(_fadeInDuration, TimeKind.Unscaled);
            _eventFadeInEnd.Invoke();

            float startOfLoading = Time.UnscaledTime;
            if (await LoadScene(operation))
                await FinishLoad(startOfLoading);
            _eventFadeOutStart.Invoke();
            await GameTask.Delay(_fadeOutDuration, TimeKind.Unscaled);
            _eventFadeOutEnd.Invoke();
        }
        finally
        {
            _isTransiting = false;
        }
    }

    /// <summary>Lets the scene in and reports its progress; false, with one log line, when it did not load.</summary>
    private async Task<bool> LoadScene(SceneOperation operation)
    {
        operation.AllowSceneActivation = true;
        float reported = float.NaN;
        while (true)
        {
            if (operation.Progress != reported)
            {
                reported = operation.Progress;
                _onLoadProgress.Invoke(s_loadSceneProgressMax * reported);
            }
            if (operation.IsDone)
                break;
            await GameTask.NextFrame();
        }
        if (operation.Error is null)
            return true;
        // The screen still fades out, so the player is not left looking at it for good.
        Log.Error("[SceneLoader] Loading a scene failed: " + operation.Error, this);
        return false;
    }

    private async Task FinishLoad(float startOfLoading)
    {
        await Resources.UnloadUnusedAssets();
        float remaining = _loadMinDuration - (Time.UnscaledTime - startOfLoading);
        float elapsed = 0f;
        while (elapsed < remaining)
        {
            elapsed += Time.UnscaledDeltaTime;
            await GameTask.NextFrame();
            _onLoadProgress.Invoke(s_loadSceneProgressMax + elapsed / remaining * (1f - s_loadSceneProgressMax));
        }
        _onLoadProgress.Invoke(1f);
    }
}
