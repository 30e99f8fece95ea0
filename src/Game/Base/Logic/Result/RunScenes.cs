using Corvane;
using Corvane.SceneLoader;
using Engine;
using Prison.Digging;
using Quarn.Framework.SaveLoad;

namespace Game;

/// <summary>
/// Where the run's result views lead. Home is the entry scene, reached only after the game and the dug tunnel are
/// saved, so leaving the run loses nothing. The run shares the gameplay scene with the prison, beside the bootstrap
/// scene that holds the saves, so it is never reloaded on its own: a retry puts the player back at the saved checkpoint.
/// </summary>
public static class RunScenes
{
    public static void GoHome()
    {
        SaveLoadSystem.Instance?.AutoSaveGame();
        EngineObject.FindFirstObjectByType<TerrainManager>()?.PersistTerrain();
        Tarvello_Static.SaveData();
        SceneLoaderHelper.Load(GameConstants.SceneHome);
    }

    public static void Retry() => StaticBus<Event_PlayerRevive>.Post(null);
}
