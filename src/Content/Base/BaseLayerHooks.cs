using Engine;
using Game;

namespace Content.Base;

/// <summary>The base layer's start-up hooks, each run once after the first scene has loaded; none needs another.</summary>
public static class BaseLayerHooks
{
    public static void AddTo(SceneCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AfterFirstSceneLoad.Add(GameInit.StartupInit);
        catalog.AfterFirstSceneLoad.Add(GameTimeScale.InitOnStartup);
        catalog.AfterFirstSceneLoad.Add(FogManager.InitOnStartup);
        catalog.AfterFirstSceneLoad.Add(UtilsScreen.InitOnStartup);
    }
}
