using Engine;
using Engine.Assets;

namespace Content.Bootstrap;

/// <summary>Build index 1, what the boot screen loads and a restart reloads: it hands over to the bootstrap scene.</summary>
public static class EntryScene
{
    public const string Name = "Entry";

    public static void Build(Scene scene) =>
        new GameObject("Init").AddComponent<global::Prison.Init>(i => i.sceneAssetReferences = new AssetReference(BootstrapScene.Address));
}
