/*
 * Compares the offered shoe's speed with the worn one's and, once ShopGameLogic has taken the
 * price, records the new shoe's ID as worn.
 */
using Engine;
using Prison.Inventory.Data;
using Prison.Inventory.Runtime;
using Prison.PrisonerShop.Abstractions;
using Prison.Toast.Core;

namespace Prison.PrisonerShop.Runtime;

/// <summary>Sells only shoes faster than the ones worn (bare feet count as 1).</summary>
public sealed class ShoesShopStrategy : Behaviour, IShopStrategy
{
    internal InventoryDataManagerRefSO inventoryDataManagerRef = null!;
    internal ShoeTableSO shoeTable = null!;

    public ShopPurchaseValidation ValidatePurchase(ShopItemSO item)
    {
        if (item.ItemSO is not ShoeSO offered)
            return ShopPurchaseValidation.Rejected(ToastKeys.BuyShoesFailed);
        // A lookup that finds no shoe counts as 1.0, so an offer of 1.2 passes and one of 1.0 is
        // refused.
        float current = shoeTable.GetShoeByID(inventoryDataManagerRef.Value!.ShoeID)?.SpeedBoost ?? 1.0f;
        return offered.SpeedBoost > current ? ShopPurchaseValidation.Allowed() : ShopPurchaseValidation.Rejected(ToastKeys.BuyShoesFailed);
    }

    /// <summary>
    /// Stores only the ID; the next validation reads the speed back through shoeTable.
    /// </summary>
    public void OnBuySuccess(ShopItemSO item) => inventoryDataManagerRef.Value!.SetShoesID(item.ItemSO.ID);
}
