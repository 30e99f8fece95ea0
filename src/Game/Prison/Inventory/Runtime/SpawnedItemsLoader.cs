using Engine;
using Prison.Interaction.Runtime;
using Prison.Inventory.Data;
using Quarn.Framework.SaveLoad;
using Quarn.Framework.SaveLoad.Advanced;

namespace Prison.Inventory.Runtime;

/// <summary>Puts the saved dug items back into the world, each at its saved pose and under its saved id, once the scene has loaded.</summary>
public sealed class SpawnedItemsLoader : DataRequester
{
    internal ItemTableSO? itemTable;

    private SpawnedItemsDataSaveable? _spawnedItemsDataSaveable;

    /// <summary>Starts every load without waiting for them; they finish in any order.</summary>
    public override Task ApplyDataAsync()
    {
        List<SpawnedItemInfo> saved = _spawnedItemsDataSaveable?.GetAllSpawnedItems() ?? [];
        if (saved.Count == 0)
        {
            Log.Info("[SpawnedItemsLoader] No spawned items to load.", this);
            return Task.CompletedTask;
        }
        foreach (SpawnedItemInfo info in saved)
            LoadAsync(info).Forget(this);
        return Task.CompletedTask;
    }

    protected override void Awake()
    {
        base.Awake();
        if (itemTable is null)
            Log.Error("[SpawnedItemsLoader] ItemTableSO is required.", this);
        _spawnedItemsDataSaveable = SaveLoadSystem.GetSaveable<SpawnedItemsDataSaveable>();
    }

    private async Task LoadAsync(SpawnedItemInfo info)
    {
        if (string.IsNullOrEmpty(info.itemID))
        {
            Log.Warning("[SpawnedItemsLoader] Invalid item ID, skipping.", this);
            return;
        }
        DigItemSO? item = itemTable?.Items.FirstOrDefault(i => i.ID == info.itemID);
        if (item is null)
        {
            Log.Warning("[SpawnedItemsLoader] Item with ID " + info.itemID + " not found in ItemTable.", this);
            return;
        }
        if (!item.ItemPrefabAsset.RuntimeKeyIsValid())
        {
            Log.Warning("[SpawnedItemsLoader] Invalid prefab reference for item: " + info.itemName, this);
            return;
        }
        try
        {
            GameObject spawned = await item.ItemPrefabAsset.InstantiateAsync(info.position, info.rotation);
            // Already in the saved list: it only gets its id back, it is not registered again.
            spawned.AddComponent<SpawnedItemIdentifier>().Initialize(info.instanceID);
            if (spawned.GetComponent<ItemPresenter>() is { } presenter)
                presenter.SetItemInfo(info.itemID, info.itemName);
            else
                Log.Warning("[SpawnedItemsLoader] Loaded item " + info.itemName + " does not have ItemPresenter component", this);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Error("[SpawnedItemsLoader] Failed to load item " + info.itemName + ": " + e.Message, this);
        }
    }
}
