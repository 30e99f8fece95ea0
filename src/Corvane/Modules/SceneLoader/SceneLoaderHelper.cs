using Engine;

namespace Corvane.SceneLoader;

/// <summary>The static entry of the scene loader: the first call puts up the loading screen's template, and every call loads through it.</summary>
public static class SceneLoaderHelper
{
    private static readonly RuntimeLocal<State> s_state = new(() => new State());

    public static void Load(int sceneBuildIndex)
    {
        if (LazyInit())
            SceneLoader.Instance?.Load(sceneBuildIndex);
    }

    public static void Load(string sceneName)
    {
        if (LazyInit())
            SceneLoader.Instance?.Load(sceneName);
    }

    /// <summary>Loads the active scene again: by its build index, or by its address when it has none.</summary>
    public static void Reload()
    {
        if (!LazyInit() || SceneManager.ActiveScene is not { } scene)
            return;
        if (scene.BuildIndex >= 0)
            SceneLoader.Instance?.Load(scene.BuildIndex);
        else
            SceneLoader.Instance?.Load(scene.Address ?? scene.Name);
    }

    /// <summary>False, with one log line, while there is no loading screen to put up; the next call looks again.</summary>
    private static bool LazyInit()
    {
        State state = s_state.Value;
        if (state._isInitialized)
            return true;
        if (SceneLoaderSOS.Prefab is not { } prefab)
        {
            Log.Error("[SceneLoaderHelper] There is no loading screen (SOS/Corvane.SceneLoader.SceneLoaderSOS); the scene is not loaded.");
            return false;
        }
        EngineObject.Instantiate(prefab);
        state._isInitialized = true;
        return true;
    }

    private sealed class State
    {
        public bool _isInitialized;
    }
}
