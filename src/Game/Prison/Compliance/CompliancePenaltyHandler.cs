using Engine;
using Prison.DayNight;
using Prison.Digging;
using Prison.Energy.Data;
using Prison.Toast.Core;
using Prison.Toast.Runtime;
using Prison.ThirdParty;
using Prison.Utils;
using Prison.Wallet.Data;
using Quarn.Framework.EventBus;
using Quarn.Framework.UI.Popup;

namespace Prison.Compliance;

/// <summary>
/// The popup after a catch: pay the fine, watch an ad, or close it and take the penalty (energy down to 15 and
/// every dug tunnel filled in). Whichever way it goes, hiding it starts the day clock again. The popup is loaded
/// at each opening and unloaded after it hides; once its hide has begun, further taps are ignored.
/// </summary>
public sealed class CompliancePenaltyHandler : Behaviour
{
    public const int FINE_AMOUNT = 10;
    public const int PENALTY_ENERGY = 15;
    public const string TABLE_LOCALIZATION_KEY = LocalizeUtil.UI_TABLE;

    private const float ToastSeconds = 2f;
    private const string ReasonFallback = "You were caught outside your cell after lights out.";

    internal PopupManager popupManager = null!;
    internal PopupSO complianceViolationPopup = null!;
    internal WalletDataManagerRefSO walletDataManagerRef = null!;
    internal EnergyDataManagerRefSO energyDataManagerRef = null!;
    internal TerrainManager terrainManager = null!;

    private bool _hasPaidFine;
    private bool _isHiding;

    /// <summary>The popup has hidden and the clock runs again.</summary>
    public event Action? CompliancePopupHidden;

    public WalletDataManager WalletDataManager => walletDataManagerRef.Value!;

    public EnergyDataManager EnergyDataManager => energyDataManagerRef.Value!;

    /// <summary>True from the first tap that closes the popup until the next opening.</summary>
    public bool IsHiding => _isHiding;

    public async Task ShowUIAsync()
    {
        _isHiding = false;
        _hasPaidFine = false;
        GameObject? popup = await popupManager.LoadAndInstantiatePopupAsync(complianceViolationPopup);
        CompliancePenaltyUIUpdater? updater = popup?.GetComponent<CompliancePenaltyUIUpdater>();
        if (updater is null)
        {
            // Without the popup nobody could ever resume the clock: the penalty applies as if it was closed.
            Log.Error("[CompliancePenaltyHandler] The compliance popup could not be shown; the penalty applies", this);
            _isHiding = true;
            ResetDiggingProgress();
            EventBus<ResumeTimerEvent>.Raise(default);
            CompliancePopupHidden?.Invoke();
            return;
        }
        SetupButtons(updater);
        updater.reasonText.Value = GetReasonText(ViolationType.OutSideCell);
        await popupManager.ShowPopupAsync(complianceViolationPopup, animate: true);
    }

    public void PayToAvoidPenalty()
    {
        if (_isHiding)
            return;
        if (!WalletDataManager.TrySpendCurrency(CurrencyType.Money, FINE_AMOUNT))
        {
            ToastBootstrap.ShowLocalized(ToastKeys.NotEnoughMoney, ToastType.Info, ToastSeconds);
            return;
        }
        _hasPaidFine = true;
        HideUI().Forget(this);
    }

    public void WatchAdToAvoidPenalty()
    {
        if (_isHiding)
            return;
        AdsWrapper.ShowRewarded(OnRewardedAdResult, nameof(Placement.CompliancePopup_AdsButton), []);
    }

    public void OnClickCloseBtn()
    {
        if (_isHiding)
            return;
        HideUI().Forget(this);
        AdsWrapper.ShowInterstitial(nameof(Placement.CompliancePopup_CloseButton), []);
    }

    public async Task HideUI()
    {
        _isHiding = true;
        if (!_hasPaidFine)
            ResetDiggingProgress();
        _hasPaidFine = false;
        await popupManager.HidePopupAsync(complianceViolationPopup, animate: true);
        popupManager.UnloadPopup(complianceViolationPopup);
        EventBus<ResumeTimerEvent>.Raise(default);
        CompliancePopupHidden?.Invoke();
    }

    public string GetReasonText(ViolationType type) => LocalizeUtil.Get(TABLE_LOCALIZATION_KEY, type.ToString(), ReasonFallback);

    /// <summary>The penalty: energy set to 15 (up or down) and all digging undone.</summary>
    public void ResetDiggingProgress()
    {
        EnergyDataManager.SetEnergy(PENALTY_ENERGY);
        terrainManager.ResetAllTerrain();
    }

    public void SetupButtons(CompliancePenaltyUIUpdater updater)
    {
        updater.payButton.OnClick.AddListener(PayToAvoidPenalty);
        updater.watchAdButton.OnClick.AddListener(WatchAdToAvoidPenalty);
        updater.closeButton.OnClick.AddListener(OnClickCloseBtn);
        updater.closeButtonBig.OnClick.AddListener(OnClickCloseBtn);
    }

    private void OnRewardedAdResult(bool rewarded)
    {
        // An ad that reports back after the popup began to close changes nothing.
        if (!rewarded || _isHiding)
            return;
        _hasPaidFine = true;
        HideUI().Forget(this);
    }
}
