/*
 * Turns one interaction into one sale: HandleInteract goes on to SellItems only when at least one
 * slot is used, and SellItems empties the inventory, pays the wallet and then raises the sold
 * event.
 */
using Engine;
using Prison.Interaction.Runtime;
using Prison.Inventory.Data;
using Prison.ThirdParty;
using Prison.Toast.Core;
using Prison.Toast.Runtime;
using Prison.Wallet.Data;

namespace Prison.ItemSeller;

/// <summary>Buys the whole bag of dug items at one price per item, paid in toilet paper, whatever the items are.</summary>
public sealed class DigItemSeller : InteractableObject
{
    internal InventoryDataManagerRefSO inventoryDataManagerRef = null!;
    internal WalletDataManagerRefSO walletDataManagerRef = null!;
    internal int pricePerItem = 4;

    public int PricePerItem => pricePerItem;

    public void SellItems()
    {
        InventoryDataManager inventory = inventoryDataManagerRef.Value!;
        // Read before the clearing, because the payout depends on it: 3 used slots at 4 each pay
        // 12.
        int count = inventory.UsedSlots;
        inventory.ClearAllItems();
        walletDataManagerRef.Value!.TryAddCurrency(CurrencyType.ToiletPaper, count * pricePerItem);
        LogWrapper.LogSellItems();
        Quarn.Framework.EventBus.EventBus<EventSellSucceeded>.Raise(default);
    }

    protected override void HandleInteract(GameObject instigator)
    {
        // An unset inventory fails this pattern too, so it ends in the same toast as an empty one.
        if (inventoryDataManagerRef.Value is { UsedSlots: > 0 })
            SellItems();
        else
            ToastBootstrap.ShowLocalized(ToastKeys.NeedMoreItemsToSell, ToastType.Info, 2f);
    }
}
