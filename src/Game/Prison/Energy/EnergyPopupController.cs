using Engine;
using Quarn.Framework.UI.Popup;

namespace Prison.Energy;

/// <summary>Opens the "not enough energy" refill popup through the popup manager.</summary>
public sealed class EnergyPopupController : Behaviour
{
    internal PopupManager? popupManager;
    internal PopupSO? notEnoughEnergyPopup;

    /// <summary>Shows the refill popup, animated, without waiting for it.</summary>
    public void ShowPopup()
    {
        if (popupManager is null || notEnoughEnergyPopup is null)
        {
            Log.Warning("[EnergyPopupController] There is no refill popup to show", this);
            return;
        }
        popupManager.ShowPopupAsync(notEnoughEnergyPopup, true).Forget(this);
    }
}
