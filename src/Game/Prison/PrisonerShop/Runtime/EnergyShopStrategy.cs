/*
 * Refuses a sale at full energy and tops energy up after payment; ShopGameLogic calls the check,
 * takes the price, then applies the purchase.
 */
using Engine;
using Prison.Energy.Data;
using Prison.Inventory.Runtime;
using Prison.PrisonerShop.Abstractions;
using Prison.Toast.Core;

namespace Prison.PrisonerShop.Runtime;

/// <summary>Sells food only while energy is below its maximum; food restores its amount, anything else fills it up.</summary>
public sealed class EnergyShopStrategy : Behaviour, IShopStrategy
{
    internal EnergyDataManagerRefSO energyDataManagerRef = null!;

    public ShopPurchaseValidation ValidatePurchase(ShopItemSO item)
    {
        EnergyDataManager energy = energyDataManagerRef.Value!;
        // At 100 of 100 the comparison fails, so the refusal comes before any currency is spent.
        return energy.CurrentEnergy < energy.MaxEnergy ? ShopPurchaseValidation.Allowed() : ShopPurchaseValidation.Rejected(ToastKeys.BuyFoodFailed);
    }

    public void OnBuySuccess(ShopItemSO item)
    {
        EnergyDataManager energy = energyDataManagerRef.Value!;
        // Food derives its amount from the current maximum; another item type passes the whole
        // maximum, 100 at 30 of 100, not the missing 70.
        int amount = item.ItemSO is FoodSO food ? food.GetEnergyRestoreValue(energy.MaxEnergy) : energy.MaxEnergy;
        energy.RestoreEnergy(amount);
    }
}
