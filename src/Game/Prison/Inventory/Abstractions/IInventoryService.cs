namespace Prison.Inventory.Abstractions;

/// <summary>The bag of carried items and the worn bag that sets its capacity.</summary>
public interface IInventoryService
{
    string BagID { get; }
    int CurrentCapacity { get; }
    int UsedSlots { get; }
    int AvailableSlots { get; }

    bool TryAddItem(string itemID);
    bool HasItem(string itemID);
    bool RemoveItem(string itemID);
    void SetBagID(string bagID);
    bool CanRemoveFromBag(string itemID);
    string? GetFirstAvailableItem();
}
