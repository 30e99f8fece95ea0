namespace Engine;

/// <summary>What a host loads first: build index 0, or a development fixture named in the settings.</summary>
public static class BootScenes
{
    public static void LoadFirst()
    {
        string? fixture = EngineRuntime.Current.Settings.BootScene;
        if (fixture is not null && EngineRuntime.Current.Settings.DevMode)
            SceneManager.LoadScene(fixture);
        else
            SceneManager.LoadScene(0);
    }
}
