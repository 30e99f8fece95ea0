using Engine;
using Prison.Wallet.Data;
using Quarn.Framework;

namespace Prison.PrisonerShop;

/// <summary>One offer: the item, whether an ad pays for it instead of currency, and its price.</summary>
public sealed class ShopItemSO : DataAsset
{
    internal ItemSO itemSO = null!;
    internal bool isAds;
    internal CurrencyInfo currencyInfo = null!;
    internal int price;

    public ItemSO ItemSO => itemSO;
    public bool IsAds => isAds;
    public CurrencyInfo CurrencyInfo => currencyInfo;
    public int Price => price;
}
