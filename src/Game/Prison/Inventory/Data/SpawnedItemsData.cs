namespace Prison.Inventory.Data;

/// <summary>The saved list of dug items lying in the world, in spawn order.</summary>
public sealed class SpawnedItemsData
{
    public List<SpawnedItemInfo> spawnedItems = [];
}
