/*
 * Shows the result of a finished game and settles it when OK is tapped. ShowAsync stores the
 * outcome, loads the view through MinigamePopups, wires its OK event, fills in the text and then
 * shows the popup. The view's click arrives at OnOkClicked, which pays a win and passes the event
 * on to this controller's own subscribers. HideAsync detaches from the view, plays the hide
 * animation and unloads the popup.
 */
using Prison.Wallet.Data;
using Quarn.Framework.UI.Popup;

namespace Prison.Minigame;

/// <summary>
/// The end popup of a session: won or lost and the amount. Its OK pays a win into the wallet, once per showing:
/// a second tap before the popup has gone pays nothing more.
/// </summary>
public sealed class MinigameEndController
{
    private readonly PopupSO _minigameEndPopupSO;
    private readonly PopupManager _popupManager;
    private readonly WalletDataManager _walletDataManager;
    private MinigameEndUIUpdater? _minigameEndUIUpdater;
    private bool _playerWon;
    private int _rewardAmount;
    /// <summary>
    /// Belongs to one showing: ShowAsync clears it and the first OK sets it.
    /// </summary>
    private bool _answered;

    public MinigameEndController(PopupSO minigameEndPopupSO, PopupManager popupManager, WalletDataManager walletDataManager)
    {
        _minigameEndPopupSO = minigameEndPopupSO;
        _popupManager = popupManager;
        _walletDataManager = walletDataManager;
    }

    public event Action? OnOkButtonClicked;

    public async Task ShowAsync(bool playerWon, int rewardAmount, CancellationToken cancellation = default)
    {
        _playerWon = playerWon;
        _rewardAmount = rewardAmount;
        _answered = false;
        _minigameEndUIUpdater = await MinigamePopups.LoadAsync<MinigameEndUIUpdater>(_popupManager, _minigameEndPopupSO, cancellation);
        // Wired before the popup is shown, so OK already has its handler when the player can see
        // it.
        SetupEvents();
        _minigameEndUIUpdater.UpdateUI(playerWon, rewardAmount);
        await _popupManager.ShowPopupAsync(_minigameEndPopupSO, animate: true);
    }

    public async Task HideAsync()
    {
        // Detached before the hide animation, so a tap while the popup fades no longer reaches
        // OnOkClicked.
        UnsubscribeEvents();
        await _popupManager.HidePopupAsync(_minigameEndPopupSO, animate: true);
        _popupManager.UnloadPopup(_minigameEndPopupSO);
    }

    public void SetupEvents()
    {
        if (_minigameEndUIUpdater is not null)
            _minigameEndUIUpdater.OnOkButtonClicked += OnOkClicked;
    }

    public void UnsubscribeEvents()
    {
        if (_minigameEndUIUpdater is not null)
            _minigameEndUIUpdater.OnOkButtonClicked -= OnOkClicked;
    }

    public void Cleanup() => UnsubscribeEvents();

    public void OnOkClicked()
    {
        if (_answered)
            return;
        // Set before the payment and the event, so a handler that calls back into this method
        // finds the showing already answered.
        _answered = true;
        // A loss changes nothing in the wallet here; the event below is raised for both outcomes.
        if (_playerWon)
            _walletDataManager.TryAddCurrency(CurrencyType.ToiletPaper, _rewardAmount);
        OnOkButtonClicked?.Invoke();
    }
}
