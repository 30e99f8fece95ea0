using Engine;
using Prison.Inventory.Data;
using Prison.Inventory.Runtime;
using Prison.PrisonerShop.Abstractions;
using Prison.Toast.Core;

namespace Prison.PrisonerShop.Runtime;

/// <summary>Sells only a bag bigger than the one worn.</summary>
public sealed class BagShopStrategy : Behaviour, IShopStrategy
{
    internal InventoryDataManagerRefSO inventoryDataManagerRef = null!;
    internal BagTableSO bagTable = null!;

    public ShopPurchaseValidation ValidatePurchase(ShopItemSO item)
    {
        if (item.ItemSO is not BagSO offered)
            return ShopPurchaseValidation.Rejected(ToastKeys.BuyBagFailed);
        string worn = inventoryDataManagerRef.Value!.BagID;
        // No bag worn is size 0, asked of nobody: an empty id is no bag missing from the table.
        int current = string.IsNullOrEmpty(worn) ? 0 : bagTable.GetBagByID(worn)?.BagSize ?? 0;
        return current < offered.BagSize ? ShopPurchaseValidation.Allowed() : ShopPurchaseValidation.Rejected(ToastKeys.BuyBagFailed);
    }

    public void OnBuySuccess(ShopItemSO item) => inventoryDataManagerRef.Value!.SetBagID(item.ItemSO.ID);
}
