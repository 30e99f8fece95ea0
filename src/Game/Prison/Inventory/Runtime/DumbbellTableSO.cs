/*
 * Looks a dumbbell up by id; an empty table or an unmatched id gives null without logging.
 */
using Engine;

namespace Prison.Inventory.Runtime;

/// <summary>Every dumbbell on sale.</summary>
public sealed class DumbbellTableSO : DataAsset
{
    internal DumbbellSO[] Dumbbells = [];

    public DumbbellSO? GetDumbbellByID(string? id) => Dumbbells is { Length: > 0 } ? Array.Find(Dumbbells, d => d.ID == id) : null;
}
