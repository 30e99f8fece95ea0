using Corvane.Audio;
using Corvane.Pool;
using Engine;

namespace Corvane;

/// <summary>The framework's start-up hooks: the pool registry starts empty before the first scene, and the audio volumes reach the players after it.</summary>
public static class CorvaneHooks
{
    public static void AddTo(SceneCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.BeforeFirstSceneLoad.Add(PoolPrefabShared.Init);
        catalog.AfterFirstSceneLoad.Add(AudioManager.InitOnStartup);
    }
}
