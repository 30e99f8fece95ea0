using Engine;
using Engine.Assets;
using Quarn.Framework.UI.Popup;

namespace Content.Minigame;

/// <summary>The minigame session's popups: their templates in the catalog and the popup assets that name them, one set per run.</summary>
public sealed class MinigamePopupAssets
{
    public const string AddressPrefix = "Popups/Minigame/";

    private static readonly RuntimeLocal<MinigamePopupAssets> s_current = new(runtime => new MinigamePopupAssets(runtime.GetModule<AssetCatalog>()));

    private MinigamePopupAssets(AssetCatalog catalog)
    {
        Selection = Register(catalog, "MinigameSelection", SelectionPopup.Build);
        Bet = Register(catalog, "Bet", BetPopup.Build);
        MemoryCard = Register(catalog, "MemoryCard", MemoryCardPopup.Build);
        SwapCard = Register(catalog, "SwapCard", SwapCardPopup.Build);
        End = Register(catalog, "MinigameEnd", EndPopup.Build);
        // The match's screen is not a popup-manager popup: the match loads it by this asset's reference itself.
        ArmWrestling = Register(catalog, "ArmWrestling", ArmWrestlingScreen.Build);
    }

    public static MinigamePopupAssets Current => s_current.Value;

    public PopupSO Selection { get; }
    public PopupSO Bet { get; }
    public PopupSO MemoryCard { get; }
    public PopupSO SwapCard { get; }
    public PopupSO End { get; }
    public PopupSO ArmWrestling { get; }

    private static PopupSO Register(AssetCatalog catalog, string name, Func<GameObject> build)
    {
        string address = AddressPrefix + name;
        if (!catalog.Contains(address))
            catalog.Register(address, new Template(name + " Popup", build));
        return new PopupSO { Name = name + "Popup", popupPrefabAsset = new AssetReference<GameObject>(address) };
    }
}
