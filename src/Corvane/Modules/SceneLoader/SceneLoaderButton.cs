/*
 * Turns a click into one SceneLoaderHelper call: _behaviour chooses between reload and load, and
 * for a load _sceneType decides whether the name or the build index is read.
 */
namespace Corvane.SceneLoader;

/// <summary>A button that reloads the active scene or loads another, behind the loading screen.</summary>
public sealed class SceneLoaderButton : UIButtonBase
{
    public enum Behaviour
    {
        Reload = 0,
        Load = 1,
    }

    public enum SceneType
    {
        BuildIndex = 0,
        String = 1,
    }

    internal Behaviour _behaviour;
    internal SceneType _sceneType;
    internal int _sceneBuildIndex;
    internal string _sceneName = "";

    /// <summary>
    /// Ignores _behaviour, so calling it directly loads the configured scene even on a reload
    /// button.
    /// </summary>
    public void LoadScene()
    {
        if (_sceneType == SceneType.String)
            SceneLoaderHelper.Load(_sceneName);
        else
            SceneLoaderHelper.Load(_sceneBuildIndex);
    }

    protected override void Button_OnClick()
    {
        base.Button_OnClick();
        if (_behaviour == Behaviour.Load)
            LoadScene();
        else
            SceneLoaderHelper.Reload();
    }
}
