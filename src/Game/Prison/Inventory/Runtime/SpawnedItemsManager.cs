using Engine;
using Prison.Inventory.Data;
using Quarn.Framework.SaveLoad;

namespace Prison.Inventory.Runtime;

/// <summary>The gameplay scene's entry for recording dug items into the saved list and taking them out again.</summary>
public sealed class SpawnedItemsManager : Behaviour
{
    internal SpawnedItemsDataSaveable? spawnedItemsDataSaveable;

    private static SpawnedItemsManager? s_instance;

    // The runtime the instance lives in: a fresh runtime (a new run, or a test) starts with none.
    private static EngineRuntime? s_runtime;

    /// <summary>The scene's manager: the registered one, else the first found in the scene, remembered.</summary>
    public static SpawnedItemsManager? Instance
    {
        get
        {
            if (s_instance is { IsDestroyed: false } && ReferenceEquals(s_runtime, EngineRuntime.Current))
                return s_instance;
            Remember(FindFirstObjectByType<SpawnedItemsManager>());
            return s_instance;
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
        Remember(this);
        if (spawnedItemsDataSaveable is null)
        {
            spawnedItemsDataSaveable = SaveLoadSystem.GetSaveable<SpawnedItemsDataSaveable>();
            if (spawnedItemsDataSaveable is null)
                Log.Error("[SpawnedItemsManager] SpawnedItemsDataSaveable not found in scene!", this);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
            Remember(null);
    }

    private static void Remember(SpawnedItemsManager? manager)
    {
        s_instance = manager;
        s_runtime = manager is null ? null : EngineRuntime.Current;
    }
}
