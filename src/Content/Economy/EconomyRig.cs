using System.Numerics;
using Engine;
using Prison.Inventory.Runtime;
using Prison.Level;
using Prison.PrisonerShop;

namespace Content.Economy;

/// <summary>
/// The economy's part of the gameplay scene: the dig loot, the dug items lying in the world with their loader,
/// the prisoners' shop indices, the trigger under the world that removes fallen items, and the HUD counters.
/// </summary>
public static class EconomyRig
{
    /// <summary>Well under the cave floor, so only an item that has left the world reaches it.</summary>
    public const float OutOfWorldY = -60f;

    public static void Build()
    {
        EconomyAssets economy = EconomyAssets.Current;
        var root = new GameObject("Economy");

        AddChild(root, "DigItemSpawnService").AddComponent<DigItemSpawnService>(s =>
        {
            s.itemTable = economy.DugItems;
            s._digToolDataRef = economy.DigTool;
        });
        AddChild(root, "SpawnedItemsManager").AddComponent<SpawnedItemsManager>();
        AddChild(root, "SpawnedItemsLoader").AddComponent<SpawnedItemsLoader>(l => l.itemTable = economy.DugItems);
        // The selling prisoners list their shops here as they are placed.
        AddChild(root, "PrisonerShopManager").AddComponent<PrisonerShopManager>(m => m.dataManagerRef = economy.PrisonerShop);

        GameObject plane = AddChild(root, "Out-of-world plane");
        plane.Transform.Position = new Vector3(0f, OutOfWorldY, 0f);
        plane.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(400f, 2f, 400f);
            c.IsTrigger = true;
        });
        plane.AddComponent<PlaneAutoDestoryItem>(p => p.itemLayer = 1 << GameLayers.Item);

        EconomyHud.Build(economy);
    }

    private static GameObject AddChild(GameObject root, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        return go;
    }
}
