using Content.Art;
using Content.Tools;
using Engine.Assets;
using Engine.UI;
using Prison.Inventory.Runtime;
using Prison.PrisonerShop;
using Prison.Tools.Runtime;
using Prison.Wallet.Data;
using Quarn.Framework;

namespace Content.Economy;

/// <summary>
/// What the shop stations sell: the iron shovel for money, a sandwich for toilet paper, an energy drink for an ad,
/// and behind the locked door the steel spade, once only. Each item's icon is in the catalog under its address.
/// </summary>
public sealed class ShopOffers
{
    public const string IconPrefix = "Icons/Items/";

    public ShopOffers(AssetCatalog catalog, CurrencyInfo money, CurrencyInfo toiletPaper)
    {
        // The tools are the hands' own; the stations give the two better ones their shop icons.
        ToolAssets tools = ToolAssets.Current;
        IronShovel = tools.IronShovel;
        IronShovel.iconSpriteAsset = Icon(catalog, IronShovel.ID, ShopIcons.IronShovel);
        SteelSpade = tools.SteelSpade;
        SteelSpade.iconSpriteAsset = Icon(catalog, SteelSpade.ID, ShopIcons.SteelSpade);
        Sandwich = new FoodSO
        {
            Name = "sandwich",
            id = "sandwich",
            itemName = "Sandwich",
            iconSpriteAsset = Icon(catalog, "sandwich", ShopIcons.Sandwich),
            energyRestore = 15,
        };
        EnergyDrink = new FoodSO
        {
            Name = "energy_drink",
            id = "energy_drink",
            itemName = "Energy drink",
            iconSpriteAsset = Icon(catalog, "energy_drink", ShopIcons.EnergyDrink),
            energyRestore = 20,
        };
        ShovelForMoney = Offer("Iron shovel offer", IronShovel, money, 15);
        SandwichForToiletPaper = Offer("Sandwich offer", Sandwich, toiletPaper, 8);
        DrinkForAd = Offer("Energy drink offer", EnergyDrink, money, 0, ads: true);
        SpadeForToiletPaper = Offer("Steel spade offer", SteelSpade, toiletPaper, 40);
    }

    public DigToolSO IronShovel { get; }
    public DigToolSO SteelSpade { get; }
    public FoodSO Sandwich { get; }
    public FoodSO EnergyDrink { get; }

    public ShopItemSO ShovelForMoney { get; }
    public ShopItemSO SandwichForToiletPaper { get; }
    public ShopItemSO DrinkForAd { get; }
    public ShopItemSO SpadeForToiletPaper { get; }

    private static ShopItemSO Offer(string name, ItemSO item, CurrencyInfo currency, int price, bool ads = false) =>
        new() { Name = name, itemSO = item, currencyInfo = currency, price = price, isAds = ads };

    private static AssetReference Icon(AssetCatalog catalog, string id, Sprite sprite)
    {
        string address = IconPrefix + id;
        if (!catalog.Contains(address))
            catalog.Register(address, sprite);
        return new AssetReference<Sprite>(address);
    }
}
