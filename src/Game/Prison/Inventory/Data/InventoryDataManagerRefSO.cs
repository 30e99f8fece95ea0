using Quarn.Framework.StateManagement;

namespace Prison.Inventory.Data;

/// <summary>How every other component reaches the inventory.</summary>
public sealed class InventoryDataManagerRefSO : SOReference<InventoryDataManager>;
