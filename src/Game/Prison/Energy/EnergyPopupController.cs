using Engine;
using Prison.Energy.Data;
using Prison.Energy.Runtime;
using Prison.ThirdParty;
using Prison.Wallet.Data;
using Quarn.Framework.Audio;
using Quarn.Framework.UI.Popup;

namespace Prison.Energy;

/// <summary>
/// The "not enough energy" popup: 25 energy for 10 money or for a rewarded ad. Loaded once when the scene starts
/// and kept; the day clock keeps running while it is open.
/// </summary>
public sealed class EnergyPopupController : Behaviour
{
    private const string LogTag = "[EnergyPopupController]";

    internal PopupManager? popupManager;
    internal PopupSO? notEnoughEnergyPopup;
    internal int energyAmount = 25;
    internal int energyPrice = 10;
    internal EnergyDataManagerRefSO energyDataManagerRef = null!;
    internal WalletDataManagerRefSO walletDataManagerRef = null!;
    internal AudioCue? boostAudio;

    private PopupRefillEnergy? _popupRefillEnergyInstance;
    private bool _loaded;
    // The showing's buy, ad refill or close has acted; a second one is ignored until the next showing.
    private bool _acted;
    private bool _adPending;

    /// <summary>Shows the refill popup, animated, without waiting for it; the energy bar's button and the dig call it.</summary>
    public void ShowPopup()
    {
        if (popupManager is null || notEnoughEnergyPopup is null)
        {
            Log.Warning(LogTag + " There is no refill popup to show", this);
            return;
        }
        _acted = false;
        popupManager.ShowPopupAsync(notEnoughEnergyPopup, true).Forget(this);
    }

    public void HidePopup()
    {
        if (_acted)
            return;
        _acted = true;
        CloseAsync().Forget(this);
    }

    /// <summary>Buying does not look at whether the energy is full: the price is taken either way.</summary>
    public void OnPurchaseEnergyRequested()
    {
        if (_acted)
            return;
        WalletDataManager? wallet = walletDataManagerRef.Value;
        if (wallet is null || !wallet.CanAfford(CurrencyType.Money, energyPrice))
        {
            Log.Warning(LogTag + " Not enough money to purchase energy", this);
            return;
        }
        _acted = true;
        wallet.TrySpendCurrency(CurrencyType.Money, energyPrice);
        energyDataManagerRef.Value?.RestoreEnergy(energyAmount);
        Log.Info(string.Format(LogTag + " Energy purchased: +{0} for {1} money", energyAmount, energyPrice), this);
        CloseAsync().Forget(this);
    }

    /// <summary>One ad at a time; a reward that comes after the popup was closed or bought from gives nothing.</summary>
    public void OnWatchAdsRequested()
    {
        if (_acted || _adPending)
            return;
        _adPending = true;
        AdsWrapper.ShowRewarded(rewarded =>
        {
            _adPending = false;
            if (!rewarded || _acted || IsDestroyed)
                return;
            _acted = true;
            RefillAfterAdAsync().Forget(this);
        }, nameof(Placement.PopupRefillEnergy_AdsButton), []);
    }

    protected override void Start() => PreloadAsync().Forget(this);

    protected override void OnDestroy()
    {
        if (_loaded && popupManager is { IsDestroyed: false } && notEnoughEnergyPopup is not null)
            popupManager.UnloadPopup(notEnoughEnergyPopup);
    }

    private async Task PreloadAsync()
    {
        if (popupManager is null || notEnoughEnergyPopup is null)
            return;
        GameObject? root = await popupManager.LoadAndInstantiatePopupAsync(notEnoughEnergyPopup);
        if (root is null || IsDestroyed)
            return;
        _loaded = true;
        _popupRefillEnergyInstance = root.GetComponent<PopupRefillEnergy>();
        _popupRefillEnergyInstance?.Init(energyPrice, OnPurchaseEnergyRequested, HidePopup, OnWatchAdsRequested);
    }

    private async Task CloseAsync()
    {
        if (popupManager is null || notEnoughEnergyPopup is null)
            return;
        await popupManager.HidePopupAsync(notEnoughEnergyPopup, true);
        AdsWrapper.ShowInterstitial(nameof(Placement.PopupRefillEnergy_CloseButton), []);
    }

    /// <summary>After an ad the energy comes once the popup is out of the way, with a boost sound and no interstitial.</summary>
    private async Task RefillAfterAdAsync()
    {
        if (popupManager is not null && notEnoughEnergyPopup is not null)
            await popupManager.HidePopupAsync(notEnoughEnergyPopup, true);
        energyDataManagerRef.Value?.RestoreEnergy(energyAmount);
        boostAudio?.PlayAudioCue();
    }
}
