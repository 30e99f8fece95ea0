using Engine;
using Engine.Assets;

namespace Prison;

/// <summary>The entry scene's one component: replaces every open scene with the bootstrap scene.</summary>
public sealed class Init : Behaviour
{
    internal AssetReference sceneAssetReferences = new();

    protected override void Start()
    {
        // The engine activates a loaded scene at once and keeps one load queue, so there is no priority to pass.
        SceneOperation load = sceneAssetReferences.LoadSceneAsync(LoadSceneMode.Single);
        load.Completed += operation =>
        {
            if (operation.Error is not null || operation.Scene is null)
                Log.Error("Failed to load scene: " + (operation.Error ?? ""));
        };
    }
}
