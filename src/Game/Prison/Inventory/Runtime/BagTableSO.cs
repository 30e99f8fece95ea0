/*
 * Looks a bag up by id in table order; an empty table gives null silently, an unmatched id gives
 * null and logs an error.
 */
using Engine;

namespace Prison.Inventory.Runtime;

/// <summary>Every bag the player can wear.</summary>
public sealed class BagTableSO : DataAsset
{
    internal BagSO[] Bags = [];

    public BagSO? GetBagByID(string? id)
    {
        if (Bags is not { Length: > 0 })
            return null;
        BagSO? bag = Array.Find(Bags, b => b.ID == id);
        if (bag is null)
            Log.Error("No bag found for " + id, this);
        return bag;
    }
}
