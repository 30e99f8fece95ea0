namespace Prison.Inventory.Data;

/// <summary>The saved bag: the worn bag and shoes by id, and one id per carried item in pick-up order.</summary>
public sealed class InventoryData
{
    public string bagID = "";
    public string shoeID = "";
    public List<string> collectedItems = [];
}
