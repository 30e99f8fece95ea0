using Engine;
using Prison.Inventory.Runtime;
using Prison.Utils;

namespace Prison.Interaction.Runtime;

/// <summary>
/// A dug item lying in the world. It knows which item it is and, when it goes (picked up, or fallen out of the
/// world), takes its entry out of the saved list of spawned items.
/// </summary>
public sealed class ItemPresenter : InteractableObject
{
    internal string itemID = "";
    internal string itemName = "";

    public string ItemID => itemID;
    public string ItemName => itemName;

    /// <summary>Called right after the item is created; the shown name is localized once, here.</summary>
    public void SetItemInfo(string id, string name)
    {
        itemID = id;
        itemName = name;
        if (!string.IsNullOrEmpty(id))
            itemName = LocalizeUtil.GetTableConfig(id, name);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (SpawnedItemsManager.Instance is { } manager && GetComponent<SpawnedItemIdentifier>() is { } identifier)
            manager.UnregisterSpawnedItem(identifier.InstanceID);
    }
}
