using Engine;
using Prison.Inventory.Abstractions;
using Prison.Inventory.Runtime;
using Quarn.Framework.SaveLoad;

namespace Prison.Inventory.Data;

/// <summary>The bag of dug-up items with its capacity, and the worn bag and shoes; saved with every save file.</summary>
public sealed class InventoryDataManager : Saveable, IInventoryService, IShoeService
{
#pragma warning disable IDE1006 // the names other features know these by
    public const int DEFAULT_BAG_CAPACITY = 5;
    public const float DEFAULT_SPEED_BOOST = 1.0f;
    public const string INVENTORY_MANAGER_LOG_PREFIX = "[InventoryDataManager]";
#pragma warning restore IDE1006

    internal InventoryDataManagerRefSO _selfRef = null!;
    internal BagSO? _defaultBag;
    internal BagTableSO? _bagTable;
    internal ShoeTableSO? _shoeTable;
    internal int _defaultBagCapacity = DEFAULT_BAG_CAPACITY;

    private InventoryData _inventoryData = new();

    public event Action<int, int>? OnCapacityChanged;
    public event Action? OnFullCapacityReached;
    public event Action<float>? OnBoostSpeedChanged;

    public string BagID => _inventoryData.bagID;

    public string ShoeID => _inventoryData.shoeID;

    /// <summary>The base capacity plus the worn bag's size, looked up afresh at every read.</summary>
    public int CurrentCapacity
    {
        get
        {
            string id = _inventoryData.bagID;
            if (string.IsNullOrEmpty(id))
                return _defaultBagCapacity;
            if (_bagTable?.GetBagByID(id) is { } bag)
                return _defaultBagCapacity + bag.BagSize;
            Log.Error(INVENTORY_MANAGER_LOG_PREFIX + " Bag not found: " + id, this);
            return _defaultBagCapacity;
        }
    }

    public int UsedSlots => _inventoryData.collectedItems.Count;

    /// <summary>Negative when a smaller bag holds more than it could take.</summary>
    public int AvailableSlots => CurrentCapacity - UsedSlots;

    public float SpeedBoost =>
        !string.IsNullOrEmpty(_inventoryData.shoeID) && _shoeTable?.GetShoeByID(_inventoryData.shoeID) is { } shoe
            ? shoe.SpeedBoost
            : DEFAULT_SPEED_BOOST;

    /// <summary>Carries the item when a slot is free; a full bag says so to its listeners and refuses.</summary>
    public bool TryAddItem(string itemID)
    {
        if (string.IsNullOrEmpty(itemID))
            return false;
        if (AvailableSlots <= 0)
        {
            OnFullCapacityReached?.Invoke();
            return false;
        }
        _inventoryData.collectedItems.Add(itemID);
        RaiseCapacityChanged();
        return true;
    }

    public bool HasItem(string itemID) => !string.IsNullOrEmpty(itemID) && _inventoryData.collectedItems.Contains(itemID);

    /// <summary>Takes out the last carried item of that id.</summary>
    public bool RemoveItem(string itemID)
    {
        if (string.IsNullOrEmpty(itemID))
            return false;
        int at = _inventoryData.collectedItems.LastIndexOf(itemID);
        if (at < 0)
            return false;
        _inventoryData.collectedItems.RemoveAt(at);
        RaiseCapacityChanged();
        return true;
    }

    public void ClearAllItems()
    {
        _inventoryData.collectedItems.Clear();
        OnCapacityChanged?.Invoke(0, CurrentCapacity);
    }

    /// <summary>Wears another bag; the items carried stay, even when they no longer fit.</summary>
    public void SetBagID(string bagID)
    {
        _inventoryData.bagID = bagID;
        RaiseCapacityChanged();
    }

    /// <summary>True when taking one out would still leave one of that id in the bag.</summary>
    public bool CanRemoveFromBag(string itemID)
    {
        if (string.IsNullOrEmpty(itemID))
            return true;
        return _inventoryData.collectedItems.Count(id => id == itemID) > 1;
    }

    public string? GetFirstAvailableItem() =>
        _inventoryData.collectedItems.Count == 0 ? null : _inventoryData.collectedItems.Find(CanRemoveFromBag);

    public void SetShoesID(string id)
    {
        _inventoryData.shoeID = id;
        OnBoostSpeedChanged?.Invoke(SpeedBoost);
    }

    public override object? CaptureState() => _inventoryData;

    public override void RestoreState(object? data)
    {
        if (data is not InventoryData inventory)
        {
            Log.Error(INVENTORY_MANAGER_LOG_PREFIX + " Invalid save data type: " + (data?.GetType().Name ?? "null"), this);
            RestoreDefaultState();
            return;
        }
        inventory.collectedItems ??= [];
        inventory.bagID ??= "";
        inventory.shoeID ??= "";
        _inventoryData = inventory;
    }

    public override void RestoreDefaultState() =>
        _inventoryData = new InventoryData { bagID = _defaultBag?.ID ?? "" };

    protected override void Awake() => _selfRef.Set(this);

    // After the load, so the mover that subscribed when it was created learns the worn shoes' boost.
    protected override void Start() => OnBoostSpeedChanged?.Invoke(SpeedBoost);

    private void RaiseCapacityChanged() => OnCapacityChanged?.Invoke(UsedSlots, CurrentCapacity);
}
