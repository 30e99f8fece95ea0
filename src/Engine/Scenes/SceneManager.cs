namespace Engine;

/// <summary>Loads, unloads and activates scenes from the runtime's catalog.</summary>
public static class SceneManager
{
    private static Scenes Scenes => EngineRuntime.Current.Scenes;

    public static Scene? ActiveScene => Scenes.Active;
    public static Scene? GetActiveScene() => Scenes.Active;
    public static bool SetActiveScene(Scene scene) => Scenes.SetActive(scene);

    public static int SceneCount => Scenes.Loaded.Count;
    public static Scene GetSceneAt(int index) => Scenes.Loaded[index];
    public static Scene? GetSceneByName(string name) => Scenes.Loaded.FirstOrDefault(s => s.Name == name);
    public static int BuildSceneCount => Scenes.Catalog.BuildSceneCount;

    /// <summary>Loads at once, or at the end of the current frame when called during one. Unknown scenes throw.</summary>
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadNow(buildIndex, mode);

    /// <summary>Loads by address, or by build scene name.</summary>
    public static void LoadScene(string addressOrName, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadNow(addressOrName, mode);

    /// <summary>Starts a load; an unknown scene gives an operation that is already done and failed.</summary>
    public static SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadAsync(buildIndex, mode);

    public static SceneOperation LoadSceneAsync(string addressOrName, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadAsync(addressOrName, mode);

    public static SceneOperation UnloadSceneAsync(Scene scene) => Scenes.UnloadAsync(scene);

    public static event Action<Scene, LoadSceneMode> SceneLoaded
    {
        add => Scenes.SceneLoaded += value;
        remove => Scenes.SceneLoaded -= value;
    }

    public static event Action<Scene> SceneUnloaded
    {
        add => Scenes.SceneUnloaded += value;
        remove => Scenes.SceneUnloaded -= value;
    }

    /// <summary>Old scene (null when none was active), new scene.</summary>
    public static event Action<Scene?, Scene> ActiveSceneChanged
    {
        add => Scenes.ActiveSceneChanged += value;
        remove => Scenes.ActiveSceneChanged -= value;
    }
}
