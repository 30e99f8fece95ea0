namespace Prison.ThirdParty;

/// <summary>The prison game's ad placements; each travels to the SDK as its member's name, letter case included.</summary>
public enum Placement
{
    None = 0,
    PopupShopCurrency_Money = 1,
    PopupShopCurrency_ToiletPaper = 2,
    PopupShopCurrency_CloseButton = 3,
    PopupRefillEnergy_AdsButton = 5,
    PopupRefillEnergy_CloseButton = 6,
    CompliancePopup_CloseButton = 10,
    CompliancePopup_AdsButton = 11,
    SettingsPopup_CloseButton = 15,
    SlotMachine_BetPopupCloseButton = 20,
    SlotMachine_WinPopupOkButton = 21,
    SlotMachine_LosePopupOkButton = 22,
    MinigameEndPopup_OkButton = 25,
    MinigameSelectionPopup_CloseButton = 26,
    ItemShopPopup_AdsButton = 29,
    ItemShopPopup_CloseButton = 30,
    AutoAds = 40,
    SleepButton = 501,
}
