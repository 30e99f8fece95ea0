using Content.Art;
using Engine.Assets;
using Engine.UI;
using Prison.Inventory.Runtime;
using Prison.PrisonerShop;
using Prison.Tools.Runtime;
using Prison.Wallet.Data;
using Quarn.Framework;

namespace Content.Economy;

/// <summary>
/// What the shop stations sell: a steel shovel for money, a sandwich for toilet paper, an energy drink for an ad,
/// and behind the locked door a pickaxe, once only. Each item's icon is in the catalog under its address.
/// </summary>
public sealed class ShopOffers
{
    public const string IconPrefix = "Icons/Items/";

    public ShopOffers(AssetCatalog catalog, CurrencyInfo money, CurrencyInfo toiletPaper)
    {
        SteelShovel = new DigToolSO
        {
            Name = "steel_shovel",
            id = "steel_shovel",
            itemName = "Steel shovel",
            iconSpriteAsset = Icon(catalog, "steel_shovel", ShopIcons.SteelShovel),
            BaseDigRadius = 1.4f,
            ToiletPaperPerDig = 2,
            GetToiletPaperChance = 0.6f,
            DigsPerSpawn = new(2, 4),
        };
        Pickaxe = new DigToolSO
        {
            Name = "pickaxe",
            id = "pickaxe",
            itemName = "Pickaxe",
            iconSpriteAsset = Icon(catalog, "pickaxe", ShopIcons.Pickaxe),
            BaseDigRadius = 1.8f,
            ToiletPaperPerDig = 3,
            GetToiletPaperChance = 0.7f,
            DigsPerSpawn = new(2, 3),
        };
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
        ShovelForMoney = Offer("Steel shovel offer", SteelShovel, money, 15);
        SandwichForToiletPaper = Offer("Sandwich offer", Sandwich, toiletPaper, 8);
        DrinkForAd = Offer("Energy drink offer", EnergyDrink, money, 0, ads: true);
        PickaxeForToiletPaper = Offer("Pickaxe offer", Pickaxe, toiletPaper, 40);
    }

    public DigToolSO SteelShovel { get; }
    public DigToolSO Pickaxe { get; }
    public FoodSO Sandwich { get; }
    public FoodSO EnergyDrink { get; }

    public ShopItemSO ShovelForMoney { get; }
    public ShopItemSO SandwichForToiletPaper { get; }
    public ShopItemSO DrinkForAd { get; }
    public ShopItemSO PickaxeForToiletPaper { get; }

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
