/*
 * Gates dig tools by radius and, after ShopGameLogic has taken the price, makes the bought tool
 * the current one and logs the purchase.
 */
using Engine;
using Prison.PrisonerShop.Abstractions;
using Prison.ThirdParty;
using Prison.Toast.Core;
using Prison.Tools.Data;
using Prison.Tools.Runtime;

namespace Prison.PrisonerShop.Runtime;

/// <summary>Sells only a dig tool that digs wider than the one owned.</summary>
public sealed class ToolShopStrategy : Behaviour, IShopStrategy
{
    internal DigToolDataManagerRefSO _digToolDataRef = null!;

    public ShopPurchaseValidation ValidatePurchase(ShopItemSO item)
    {
        if (item.ItemSO is not DigToolSO offered)
            return ShopPurchaseValidation.Rejected(ToastKeys.BuyDigToolFailed);
        // With no current tool the radius counts as 0, so an offer with a positive radius passes.
        float current = _digToolDataRef.Value?.GetCurrentTool()?.BaseDigRadius ?? 0f;
        // Strictly greater, so a tool of equal radius, the owned one included, is refused.
        return offered.BaseDigRadius > current ? ShopPurchaseValidation.Allowed() : ShopPurchaseValidation.Rejected(ToastKeys.BuyDigToolFailed);
    }

    public void OnBuySuccess(ShopItemSO item)
    {
        _digToolDataRef.Value?.SetID(item.ItemSO.ID);
        LogWrapper.LogPurchaseDigTool(item.ItemSO.ID);
    }
}
