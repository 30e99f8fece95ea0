using Engine;

namespace Prison.Inventory.Runtime;

/// <summary>Every pair of shoes the player can wear.</summary>
public sealed class ShoeTableSO : DataAsset
{
    internal ShoeSO[] Shoes = [];

    public ShoeSO? GetShoeByID(string? id) => Shoes is { Length: > 0 } ? Array.Find(Shoes, s => s.ID == id) : null;
}
