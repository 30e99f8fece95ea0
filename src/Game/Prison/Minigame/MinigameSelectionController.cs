/*
 * Shows the choice of games and relays the player's answer to whoever runs the session. ShowAsync
 * loads the view, subscribes to its four button events and shows the popup; a tap then passes from
 * the view through a handler here to the matching public event. A choice does not close the popup
 * by itself: the popup goes when HideAsync is called.
 */
using Engine;
using Quarn.Framework.UI.Popup;

namespace Prison.Minigame;

/// <summary>The selection popup of a session: which game to play, or close.</summary>
public sealed class MinigameSelectionController
{
    private readonly PopupSO _minigameSelectionPopupSO;
    private readonly PopupManager _popupManager;
    /// <summary>
    /// Stays null until the first load succeeds, which is why the two wiring methods below test it.
    /// </summary>
    private MinigameSelectionUIUpdater? _minigameUIUpdater;

    public MinigameSelectionController(PopupSO minigameSelectionPopupSO, PopupManager popupManager)
    {
        _minigameSelectionPopupSO = minigameSelectionPopupSO;
        _popupManager = popupManager;
    }

    public event Action? OnArmWrestlingSelected;
    public event Action? OnMemoryCardSelected;
    public event Action? OnSwapCardSelected;
    public event Action? OnClosed;

    public async Task ShowAsync(CancellationToken cancellation = default)
    {
        _minigameUIUpdater = await MinigamePopups.LoadAsync<MinigameSelectionUIUpdater>(_popupManager, _minigameSelectionPopupSO, cancellation);
        // Needs the view from the line above, and comes before showing so that the buttons answer
        // as soon as they appear.
        SetupEvents();
        await _popupManager.ShowPopupAsync(_minigameSelectionPopupSO, animate: true);
    }

    public async Task HideAsync()
    {
        // Comes first, so taps during the hide animation raise no further selection.
        UnsubscribeEvents();
        await _popupManager.HidePopupAsync(_minigameSelectionPopupSO, animate: true);
        _popupManager.UnloadPopup(_minigameSelectionPopupSO);
    }

    public void SetupEvents()
    {
        if (_minigameUIUpdater is null)
            return;
        _minigameUIUpdater.OnCloseButtonClicked += OnCloseButtonClicked;
        _minigameUIUpdater.OnMemoryCardButtonClicked += OnMemoryCardButtonClicked;
        _minigameUIUpdater.OnSwapCardButtonClicked += OnSwapCardButtonClicked;
        _minigameUIUpdater.OnArmWrestlingButtonClicked += OnArmWrestlingButtonClicked;
    }

    /// <summary>
    /// Mirrors SetupEvents and must be kept in step with it when a game is added. Removing a
    /// handler that is not attached does nothing, so Cleanup may follow HideAsync.
    /// </summary>
    public void UnsubscribeEvents()
    {
        if (_minigameUIUpdater is null)
            return;
        _minigameUIUpdater.OnCloseButtonClicked -= OnCloseButtonClicked;
        _minigameUIUpdater.OnMemoryCardButtonClicked -= OnMemoryCardButtonClicked;
        _minigameUIUpdater.OnSwapCardButtonClicked -= OnSwapCardButtonClicked;
        _minigameUIUpdater.OnArmWrestlingButtonClicked -= OnArmWrestlingButtonClicked;
    }

    public void Cleanup() => UnsubscribeEvents();

    public void OnCloseButtonClicked() => OnClosed?.Invoke();

    public void OnMemoryCardButtonClicked() => OnMemoryCardSelected?.Invoke();

    public void OnSwapCardButtonClicked() => OnSwapCardSelected?.Invoke();

    public void OnArmWrestlingButtonClicked() => OnArmWrestlingSelected?.Invoke();
}
