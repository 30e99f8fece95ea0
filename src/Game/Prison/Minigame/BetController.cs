/*
 * Lets the player pick a bet and takes it from the wallet. ShowAsync loads the view, wires it and
 * shows it at the start amount; slider moves then change the current amount, and accepting checks
 * and spends it before OnBetAccepted is raised. HideAsync unwires the view, plays the hide and
 * unloads it. The amount outlives the view, because the session reads it later for the payout or
 * the refund.
 */
using Engine;
using Prison.ItemSeller;
using Prison.Toast.Core;
using Prison.Toast.Runtime;
using Prison.Wallet.Data;
using Quarn.Framework.UI.Popup;

namespace Prison.Minigame;

/// <summary>
/// The bet popup of a session: a bet in toilet paper over the session's range, taken from the wallet on accept.
/// Each showing answers once: after an accept or a cancel the popup's buttons do nothing until the next showing.
/// </summary>
public sealed class BetController
{
    private const float ToastSeconds = 2f;

    private readonly PopupSO _betPopupSO;
    private readonly PopupManager _popupManager;
    private readonly WalletDataManager _walletDataManager;
    private readonly int _betMinAmount;
    private readonly int _betMaxAmount;
    private PriceBargainUIUpdater? _betUIUpdater;
    private int _currentToiletPaperAmount;
    private bool _answered;

    public BetController(PopupSO betPopupSO, PopupManager popupManager, WalletDataManager walletDataManager, int betMinAmount, int betMaxAmount)
    {
        _betPopupSO = betPopupSO;
        _popupManager = popupManager;
        _walletDataManager = walletDataManager;
        _betMinAmount = betMinAmount;
        _betMaxAmount = betMaxAmount;
    }

    public event Action? OnBetAccepted;
    public event Action? OnBetCancelled;

    public int CurrentToiletPaperAmount => _currentToiletPaperAmount;

    /// <summary>Where a showing starts: four above the minimum, kept inside a range narrower than that.</summary>
    public int StartAmount => Math.Max(_betMinAmount, Math.Min(_betMinAmount + 4, _betMaxAmount));

    public async Task ShowAsync(CancellationToken cancellation = default)
    {
        _betUIUpdater = await MinigamePopups.LoadAsync<PriceBargainUIUpdater>(_popupManager, _betPopupSO, cancellation);
        // A new showing accepts an answer again; the flag still holds the previous showing's
        // answer until here.
        _answered = false;
        SetupEvents();
        // Set directly, so accepting without touching the slider bets the start amount: a range of
        // 1 to 25 gives max(1, min(5, 25)) = 5.
        _currentToiletPaperAmount = StartAmount;
        _betUIUpdater.UpdateUI(_betMinAmount, _betMaxAmount, _currentToiletPaperAmount);
        await _popupManager.ShowPopupAsync(_betPopupSO, animate: true);
    }

    public async Task HideAsync()
    {
        // Unwired before the hide animation, so a click while the popup fades reaches no handler.
        UnsubscribeEvents();
        await _popupManager.HidePopupAsync(_betPopupSO, animate: true);
        _popupManager.UnloadPopup(_betPopupSO);
    }

    /// <summary>
    /// Needs a loaded view and does nothing without one. Each call adds another set of handlers, so
    /// pair it with UnsubscribeEvents.
    /// </summary>
    public void SetupEvents()
    {
        if (_betUIUpdater is null)
            return;
        _betUIUpdater.OnBargainSliderValueChanged += _betUIUpdater.UpdateCurrentPriceText;
        _betUIUpdater.OnBargainSliderValueChanged += _betUIUpdater.UpdateRequiredMoneyText;
        _betUIUpdater.OnBargainSliderValueChanged += UpdateBetAmount;
        _betUIUpdater.OnAcceptButtonClicked += OnAcceptButtonClicked;
        _betUIUpdater.OnCancelButtonClicked += OnCancelButtonClicked;
    }

    public void UnsubscribeEvents()
    {
        // Covers both a view that was never loaded and one already destroyed by an unload, so
        // repeated cleanup is harmless.
        if (_betUIUpdater is not { IsDestroyed: false } view)
            return;
        view.OnBargainSliderValueChanged -= view.UpdateCurrentPriceText;
        view.OnBargainSliderValueChanged -= view.UpdateRequiredMoneyText;
        view.OnBargainSliderValueChanged -= UpdateBetAmount;
        view.OnAcceptButtonClicked -= OnAcceptButtonClicked;
        view.OnCancelButtonClicked -= OnCancelButtonClicked;
    }

    public void Cleanup() => UnsubscribeEvents();

    public void OnAcceptButtonClicked()
    {
        if (_answered)
            return;
        // A bet the wallet cannot cover leaves _answered false, so the player can lower the slider
        // and accept again, or cancel.
        if (!_walletDataManager.CanAfford(CurrencyType.ToiletPaper, _currentToiletPaperAmount))
        {
            ToastBootstrap.ShowLocalized(ToastKeys.NotEnoughToiletPaper, ToastType.Error, ToastSeconds);
            return;
        }
        // Set before the spend and the event, so a second click cannot take the bet twice.
        _answered = true;
        _walletDataManager.TrySpendCurrency(CurrencyType.ToiletPaper, _currentToiletPaperAmount);
        OnBetAccepted?.Invoke();
    }

    public void OnCancelButtonClicked()
    {
        if (_answered)
            return;
        _answered = true;
        OnBetCancelled?.Invoke();
    }

    public void UpdateBetAmount(float value) => _currentToiletPaperAmount = PriceBargainUIUpdater.Round(value);
}
