using System.Numerics;

namespace Prison.Inventory.Data;

/// <summary>One dug item lying in the world: its instance, which item it is, and where it was spawned.</summary>
public sealed class SpawnedItemInfo
{
    public string instanceID = "";
    public string itemID = "";
    public string itemName = "";
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
}
