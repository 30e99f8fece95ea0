using Engine;
using Engine.Assets;

namespace Content.Bootstrap;

/// <summary>Replaces the entry scene with the bootstrap scene as soon as it starts; the game's own entry component takes this place later.</summary>
public sealed class EntryStandIn : Behaviour
{
    internal AssetReference bootstrapScene = new();

    protected override void Start()
    {
        SceneOperation load = bootstrapScene.LoadSceneAsync(LoadSceneMode.Single);
        load.Completed += operation =>
        {
            if (operation.Error is not null)
                Log.Error("Failed to load scene: " + operation.Error);
        };
    }
}
