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
/// the gameplay scene (the HUD, the loot, the seller, the shops): the managers' reference assets, the currencies,
/// the item tables with the dug items' templates registered in the catalog, and the shop stations' offers.
/// </summary>
public sealed class EconomyAssets
{
    private static readonly RuntimeLocal<EconomyAssets> s_current = new(runtime => new EconomyAssets(runtime.GetModule<AssetCatalog>()));

    private EconomyAssets(AssetCatalog catalog)
    {
        Currencies = new CurrencyDatabase { currencies = [ToiletPaper, Money] };
        DugItems = new ItemTableSO { Items = Economy.DugItems.Create(catalog) };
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

    public BagTableSO Bags { get; } = new()
    {
        Bags = [new BagSO { Name = "bag", id = "bag", itemName = "Bag", BagSize = 5 }],
    };

    public ShoeTableSO Shoes { get; } = new()
    {
        Shoes = [new ShoeSO { Name = "shoes", id = "shoes", itemName = "Shoes", SpeedBoost = 1.2f }],
    };

    public ItemTableSO DugItems { get; }

    /// <summary>The shop stations' goods and offers.</summary>
    public ShopOffers Offers { get; }
}
