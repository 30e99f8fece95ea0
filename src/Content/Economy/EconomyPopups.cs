using Content.Economy.Popups;
using Engine;
using Engine.Assets;
using Quarn.Framework.UI.Popup;

namespace Content.Economy;

/// <summary>The economy's popups: their templates in the catalog and the popup assets that name them, one set per run.</summary>
public sealed class EconomyPopups
{
    public const string AddressPrefix = "Popups/Economy/";

    /// <summary>What the refill popup gives; the controller and the popup's "+25" read the same number.</summary>
    public const int RefillEnergyAmount = 25;

    private static readonly RuntimeLocal<EconomyPopups> s_current = new(runtime => new EconomyPopups(runtime.GetModule<AssetCatalog>()));

    private EconomyPopups(AssetCatalog catalog)
    {
        CurrencyShop = Register(catalog, "CurrencyShop", CurrencyShopPopup.Build);
        RefillEnergy = Register(catalog, "RefillEnergy", () => RefillEnergyPopup.Build(RefillEnergyAmount));
        ItemPurchase = Register(catalog, "ItemPurchase", ItemPurchasePopup.Build);
        Unlock = Register(catalog, "Unlock", UnlockPopup.Build);
        Reward = Register(catalog, "Reward", RewardPopup.Build);
    }

    public static EconomyPopups Current => s_current.Value;

    public PopupSO CurrencyShop { get; }
    public PopupSO RefillEnergy { get; }
    /// <summary>The purchase popup of the first station; <see cref="ItemPurchaseFor"/> gives each station its own.</summary>
    public PopupSO ItemPurchase { get; }
    public PopupSO Unlock { get; }
    public PopupSO Reward { get; }

    /// <summary>
    /// A purchase popup asset of a station's own, on the shared template: the popup manager keeps one instance per
    /// asset, so two stations never fill and wire the same popup.
    /// </summary>
    public PopupSO ItemPurchaseFor(string station) =>
        new() { Name = "ItemPurchasePopup " + station, popupPrefabAsset = ItemPurchase.popupPrefabAsset };

    private static PopupSO Register(AssetCatalog catalog, string name, Func<GameObject> build)
    {
        string address = AddressPrefix + name;
        if (!catalog.Contains(address))
            catalog.Register(address, new Template(name + " Popup", build));
        return new PopupSO { Name = name + "Popup", popupPrefabAsset = new AssetReference<GameObject>(address) };
    }
}
