/*
 * Wraps the find-the-card popup for the session. SetBetAmount comes first and ShowAsync after it:
 * the popup is loaded, the bet handed to its SwapCardManager, the cards dealt, the events wired
 * and the popup shown. Wins, losses and the close button come back as this controller's own
 * events. HideAsync detaches, hides and unloads, so the next showing loads and deals again.
 */
using Engine;
using Prison.Minigame.SwapCard;
using Quarn.Framework.UI.Popup;

namespace Prison.Minigame;

/// <summary>The find-the-card game as the session drives it: a fresh deal per showing, shuffled faster and longer for a higher bet.</summary>
public sealed class SwapCardController : IMinigameController
{
    private readonly PopupSO _swapCardPopupSO;
    private readonly PopupManager _popupManager;
    private SwapCardManager? _swapCardManager;
    private MinigameCloseButtonUI? _closeButtonUI;
    private int _betAmount;
    private int _betMinAmount;
    private int _betMaxAmount;

    public SwapCardController(PopupSO swapCardPopupSO, PopupManager popupManager)
    {
        _swapCardPopupSO = swapCardPopupSO;
        _popupManager = popupManager;
    }

    public event Action? OnPlayerWon;
    public event Action? OnPlayerLost;
    public event Action? OnCloseButtonClicked;

    /// <summary>
    /// Only stores the values; ShowAsync passes them on, so a call during a game affects the next
    /// showing.
    /// </summary>
    public void SetBetAmount(int amount, int minAmount, int maxAmount)
    {
        _betAmount = amount;
        _betMinAmount = minAmount;
        _betMaxAmount = maxAmount;
    }

    public async Task ShowAsync(CancellationToken cancellation = default)
    {
        _swapCardManager = await MinigamePopups.LoadAsync<SwapCardManager>(_popupManager, _swapCardPopupSO, cancellation);
        _closeButtonUI = _swapCardManager.GameObject.GetComponent<MinigameCloseButtonUI>();
        // The close button must sit on the same object as the manager. Without it the loaded popup
        // is unloaded before the throw, so none is left behind.
        if (_closeButtonUI is null)
        {
            _popupManager.UnloadPopup(_swapCardPopupSO);
            throw new MinigamePopupException($"The popup {_swapCardPopupSO.Name} lacks its close button");
        }
        // Must come before the deal, which shuffles at the pace set here.
        _swapCardManager.SetBetParameters(_betAmount, _betMinAmount, _betMaxAmount);
        // The preview time starts now, so it includes the popup's show animation below.
        _swapCardManager.SpawnCards();
        _closeButtonUI.OnCloseButtonClicked += RaiseCloseButtonClicked;
        SetupEvents();
        await _popupManager.ShowPopupAsync(_swapCardPopupSO, animate: true);
    }

    /// <summary>
    /// Starts the hiding and returns at once; use HideAsync to know when the popup is unloaded.
    /// </summary>
    public void Hide() => HideAsync().Forget();

    public void Cleanup() => UnsubscribeEvents();

    public async Task HideAsync()
    {
        UnsubscribeEvents();
        await _popupManager.HidePopupAsync(_swapCardPopupSO, animate: true);
        _popupManager.UnloadPopup(_swapCardPopupSO);
    }

    /// <summary>
    /// Needs a loaded manager, so it follows the load in ShowAsync. The close button is wired there
    /// and not here, although UnsubscribeEvents detaches all three handlers.
    /// </summary>
    public void SetupEvents()
    {
        _swapCardManager!.OnPlayerWin += OnWin;
        _swapCardManager.OnPlayerLose += OnLose;
    }

    public void UnsubscribeEvents()
    {
        // The fields keep their references after unloading, so both objects are tested for being
        // alive, not merely for null. This also covers a call before the first showing.
        if (EngineObject.IsAlive(_closeButtonUI))
            _closeButtonUI.OnCloseButtonClicked -= RaiseCloseButtonClicked;
        if (EngineObject.IsAlive(_swapCardManager))
        {
            _swapCardManager.OnPlayerWin -= OnWin;
            _swapCardManager.OnPlayerLose -= OnLose;
        }
    }

    public void OnWin() => OnPlayerWon?.Invoke();

    public void OnLose() => OnPlayerLost?.Invoke();

    public void RaiseCloseButtonClicked() => OnCloseButtonClicked?.Invoke();
}
