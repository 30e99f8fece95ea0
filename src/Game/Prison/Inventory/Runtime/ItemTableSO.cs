using Engine;

namespace Prison.Inventory.Runtime;

/// <summary>Every item buried under the cell, in the order the loot choice walks them.</summary>
public sealed class ItemTableSO : DataAsset
{
    internal DigItemSO[] Items = [];

    public DigItemSO? GetItemByID(string? id)
    {
        if (Items is not { Length: > 0 })
            return null;
        DigItemSO? item = Array.Find(Items, i => i.ID == id);
        if (item is null)
            Log.Error("No item found for ID " + id, this);
        return item;
    }
}
