using Engine;
using Prison.Inventory.Data;
using Quarn.Framework.SaveLoad;

namespace Prison.Inventory.Runtime;

/// <summary>The gameplay scene's entry for recording dug items into the saved list and taking them out again.</summary>
public sealed class SpawnedItemsManager : Behaviour
{
    internal SpawnedItemsDataSaveable? spawnedItemsDataSaveable;

    // One per runtime: a fresh runtime (a new run, or a test) starts with none.
    private static readonly RuntimeLocal<SpawnedItemsManager?> s_instance = new();

    /// <summary>The scene's manager: the registered one, else the first found in the scene, remembered.</summary>
    public static SpawnedItemsManager? Instance
    {
        get
        {
            if (s_instance.Value is { IsDestroyed: false } registered)
                return registered;
            return s_instance.Value = FindFirstObjectByType<SpawnedItemsManager>();
        }
    }

    /// <summary>Records the item's pose at this moment; it may still fall or roll afterwards.</summary>
    public void RegisterSpawnedItem(GameObject? item, string instanceID, string itemID, string itemName)
    {
        if (spawnedItemsDataSaveable is null || item is null)
            return;
        spawnedItemsDataSaveable.AddSpawnedItem(instanceID, itemID, itemName, item.Transform.Position, item.Transform.Rotation);
    }

    public void UnregisterSpawnedItem(string instanceID) => spawnedItemsDataSaveable?.RemoveSpawnedItem(instanceID);

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            Destroy(GameObject);
            return;
        }
        s_instance.Value = this;
        if (spawnedItemsDataSaveable is null)
        {
            spawnedItemsDataSaveable = SaveLoadSystem.GetSaveable<SpawnedItemsDataSaveable>();
            if (spawnedItemsDataSaveable is null)
                Log.Error("[SpawnedItemsManager] SpawnedItemsDataSaveable not found in scene!", this);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance.Value, this))
            s_instance.Value = null;
    }
}
