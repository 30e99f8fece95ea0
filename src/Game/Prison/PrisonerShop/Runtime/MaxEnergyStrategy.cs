using Engine;
using Ostrel;
using Prison.Energy.Data;
using Prison.Inventory.Runtime;
using Prison.PrisonerShop.Abstractions;
using Prison.Toast.Core;

namespace Prison.PrisonerShop.Runtime;

/// <summary>
/// Sells maximum energy while the maximum is below the remote ceiling; the ceiling is checked only before a
/// purchase, so the last one allowed may lift the maximum past it.
/// </summary>
public sealed class MaxEnergyStrategy : Behaviour, IShopStrategy
{
    internal EnergyDataManagerRefSO energyDataManagerRef = null!;
    internal int maxEnergyIncreaseAmount = 5;

    public ShopPurchaseValidation ValidatePurchase(ShopItemSO item) =>
        energyDataManagerRef.Value!.MaxEnergy < RemoteConfig.CONFIG.maxEnergyLimit
            ? ShopPurchaseValidation.Allowed()
            : ShopPurchaseValidation.Rejected(ToastKeys.BuyDumbbellFailed);

    public void OnBuySuccess(ShopItemSO item) =>
        energyDataManagerRef.Value!.UpgradeMaxEnergy(item.ItemSO is DumbbellSO dumbbell ? dumbbell.MaxEnergyIncrease : maxEnergyIncreaseAmount);
}
