namespace Prison.PrisonerShop.Abstractions;

/// <summary>
/// The purchase rule of a shop: whether an offer may be bought now, and what a paid-for offer does. A rule
/// never touches the wallet; the shop takes the price between the two.
/// </summary>
public interface IShopStrategy
{
    /// <summary>A pure check; changes nothing.</summary>
    ShopPurchaseValidation ValidatePurchase(ShopItemSO item);

    /// <summary>Applies a purchase that has been paid for; it does not validate again.</summary>
    void OnBuySuccess(ShopItemSO item);
}
