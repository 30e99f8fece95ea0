using Content.Art;
using Engine;
using Engine.Assets;
using Prison.Energy.Data;
using Prison.Inventory.Data;
using Prison.Inventory.Runtime;
using Prison.ItemShop;
using Prison.PrisonerShop;
using Prison.Tools.Data;
using Prison.Wallet.Data;

namespace Content.Economy;

/// <summary>
/// The economy's configuration assets, one set per run, shared by the bootstrap scene (the saved managers) and
/// the gameplay scene (the HUD, the loot, the seller, the prisoners' shops, the shop stations): the managers'
/// reference assets, the currencies, the item tables with the dug items' and the prisoners' goods' templates
/// registered in the catalog, and the shop stations' offers.
/// </summary>
public sealed class EconomyAssets
{
    private static readonly RuntimeLocal<EconomyAssets> s_current = new(runtime => new EconomyAssets(runtime.GetModule<AssetCatalog>()));

    private EconomyAssets(AssetCatalog catalog)
    {
        Currencies = new CurrencyDatabase { currencies = [ToiletPaper, Money] };
        DugItems = new ItemTableSO { Items = Economy.DugItems.Create(catalog) };
        Goods = new PrisonerGoods(catalog);
        Bags = new BagTableSO { Bags = [Goods.Bag, Goods.BigBag] };
        Shoes = new ShoeTableSO { Shoes = [Goods.Shoes, Goods.RunningShoes] };
        Offers = new ShopOffers(catalog, Money, ToiletPaper);
    }

    public static EconomyAssets Current => s_current.Value;

    public WalletDataManagerRefSO Wallet { get; } = new() { Name = "WalletDataManagerRef" };
    public EnergyDataManagerRefSO Energy { get; } = new() { Name = "EnergyDataManagerRef" };
    public InventoryDataManagerRefSO Inventory { get; } = new() { Name = "InventoryDataManagerRef" };
    public PrisonerShopDataManagerRefSO PrisonerShop { get; } = new() { Name = "PrisonerShopDataManagerRef" };
    public DigToolDataManagerRefSO DigTool { get; } = new() { Name = "DigToolDataManagerRef" };
    public CooldownDataManagerReference Cooldowns { get; } = new() { Name = "CooldownDataManagerReference" };

    public CurrencyInfo ToiletPaper { get; } = new()
    {
        Name = "ToiletPaper",
        currencyType = CurrencyType.ToiletPaper,
        displayName = "Toilet paper",
        icon = EconomyIcons.ToiletPaper,
    };

    public CurrencyInfo Money { get; } = new()
    {
        Name = "Money",
        currencyType = CurrencyType.Money,
        displayName = "Money",
        icon = EconomyIcons.Money,
        textColor = new Color(0.75f, 1f, 0.75f),
    };

    public CurrencyDatabase Currencies { get; }

    public BagTableSO Bags { get; }

    public ShoeTableSO Shoes { get; }

    /// <summary>What the prisoners sell; the bags and shoes among them are the tables' entries.</summary>
    public PrisonerGoods Goods { get; }

    public ItemTableSO DugItems { get; }

    /// <summary>The shop stations' goods and offers.</summary>
    public ShopOffers Offers { get; }
}
