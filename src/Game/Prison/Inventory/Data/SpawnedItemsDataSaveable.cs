using System.Numerics;
using Engine;
using Quarn.Framework.SaveLoad;

namespace Prison.Inventory.Data;

/// <summary>Keeps the dug items lying in the world in every save, so they come back where they were spawned.</summary>
public sealed class SpawnedItemsDataSaveable : Saveable
{
    private SpawnedItemsData _spawnedItemsData = new();

    public void AddSpawnedItem(string instanceID, string itemID, string itemName, Vector3 position, Quaternion rotation) =>
        _spawnedItemsData.spawnedItems.Add(new SpawnedItemInfo
        {
            instanceID = instanceID,
            itemID = itemID,
            itemName = itemName,
            position = position,
            rotation = rotation,
        });

    public void RemoveSpawnedItem(string instanceID) => _spawnedItemsData.spawnedItems.RemoveAll(i => i.instanceID == instanceID);

    public List<SpawnedItemInfo> GetAllSpawnedItems() => [.. _spawnedItemsData.spawnedItems];

    public void ClearAllSpawnedItems() => _spawnedItemsData.spawnedItems.Clear();

    public override object? CaptureState() => _spawnedItemsData;

    public override void RestoreState(object? data)
    {
        if (data is not SpawnedItemsData spawned)
        {
            Log.Error(string.Format("[SpawnedItemsDataSaveable] Invalid save data type: {0}", data?.GetType().Name ?? "null"), this);
            RestoreDefaultState();
            return;
        }
        spawned.spawnedItems ??= [];
        // An entry stored as nothing cannot be placed; it is dropped rather than failing the loader later.
        spawned.spawnedItems.RemoveAll(i => i is null);
        _spawnedItemsData = spawned;
    }

    public override void RestoreDefaultState() => _spawnedItemsData = new SpawnedItemsData();
}
