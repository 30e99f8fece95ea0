using Engine;
using Engine.Assets;
using Quarn.Framework.SaveLoad;
using Quarn.Framework.SaveLoad.Advanced;
using Quarn.Framework.SceneLoading;

namespace Content.Bootstrap;

/// <summary>
/// The scene that stays loaded for the whole play beside the gameplay scene: the scene loader, the
/// data-application manager and the save system with the saved components below it.
/// </summary>
public static class BootstrapScene
{
    public const string Address = "Scenes/Bootstrap";
    public const string Name = "Bootstrap";

    public static void Build(Scene scene, BootTimings timings)
    {
        DataApplicationManager dataApplication = new GameObject("DataApplicationManager").AddComponent<DataApplicationManager>(m =>
        {
            m.applicationTimeoutSeconds = 10f;
            m.enableDebugLogs = Application.IsDevMode;
        });
        SceneLoader loader = new GameObject("SceneLoader").AddComponent<SceneLoader>(l => l.dataApplicationManager = dataApplication);

        var saveObject = new GameObject("SaveLoadSystem");
        saveObject.AddComponent<SaveLoadSystem>(s =>
        {
            s.enableAutoSave = true;
            s.autoSaveInterval = 300f;
            s.maxAutoSaves = 5;
        });
        SavedComponents.AddBelow(saveObject.Transform);

        Gameplay.BootShell.Build(loader, Gameplay.GameplayScene.Address, timings);
    }
}
