/*
 * Connects the memory popup to the session. The session calls SetBetAmount first, then ShowAsync,
 * which loads the popup, deals the cards, sets the countdown from the bet and wires the events
 * before the popup appears. A full set of pairs is passed on as a win, the end of the countdown as
 * a loss. Hiding unwires everything before the popup is unloaded.
 */
using Engine;
using Prison.Minigame.MemoryCard;
using Quarn.Framework.Timer;
using Quarn.Framework.UI.Popup;

namespace Prison.Minigame;

/// <summary>The memory game as the session drives it: a fresh deal per showing, against a countdown the bet shortens.</summary>
public sealed class MemoryCardController : IMinigameController
{
    public const float TIMER_MAX_SECONDS = 30f;
    public const float TIMER_MIN_SECONDS = 17f;

    private readonly PopupSO _memoryCardPopupSO;
    private readonly PopupManager _popupManager;
    private MemoryCardManager? _memoryCardManager;
    private MinigameCloseButtonUI? _closeButtonUI;
    private CountDownTimer? _memoryCardTimer;
    private int _betAmount;
    private int _betMinAmount;
    private int _betMaxAmount;

    public MemoryCardController(PopupSO memoryCardPopupSO, PopupManager popupManager)
    {
        _memoryCardPopupSO = memoryCardPopupSO;
        _popupManager = popupManager;
    }

    public event Action? OnPlayerWon;
    public event Action? OnPlayerLost;
    public event Action? OnCloseButtonClicked;

    public void SetBetAmount(int amount, int minAmount, int maxAmount)
    {
        _betAmount = amount;
        _betMinAmount = minAmount;
        _betMaxAmount = maxAmount;
    }

    public async Task ShowAsync(CancellationToken cancellation = default)
    {
        _memoryCardManager = await MinigamePopups.LoadAsync<MemoryCardManager>(_popupManager, _memoryCardPopupSO, cancellation);
        GameObject root = _memoryCardManager.GameObject;
        _closeButtonUI = root.GetComponent<MinigameCloseButtonUI>();
        _memoryCardTimer = root.GetComponent<CountDownTimer>();
        // Checked before anything is dealt or wired, so unloading the popup is all there is to
        // undo; the session catches the exception and closes.
        if (_closeButtonUI is null || _memoryCardTimer is null)
        {
            _popupManager.UnloadPopup(_memoryCardPopupSO);
            throw new MinigamePopupException($"The popup {_memoryCardPopupSO.Name} lacks its close button or its countdown");
        }
        _memoryCardManager.SpawnCards();
        _closeButtonUI.OnCloseButtonClicked += RaiseCloseButtonClicked;
        // Uses the stored bet, so a SetBetAmount after this point has no effect on this showing.
        _memoryCardTimer.SetTime(CalculateTimerDuration());
        SetupEvents();
        await _popupManager.ShowPopupAsync(_memoryCardPopupSO, animate: true);
    }

    /// <summary>
    /// Does not wait for the animation; the rest of HideAsync runs on its own.
    /// </summary>
    public void Hide() => HideAsync().Forget();

    public void Cleanup() => UnsubscribeEvents();

    public async Task HideAsync()
    {
        // Comes first, so a countdown ending or a click during the hide animation no longer
        // reaches the session.
        UnsubscribeEvents();
        await _popupManager.HidePopupAsync(_memoryCardPopupSO, animate: true);
        _popupManager.UnloadPopup(_memoryCardPopupSO);
    }

    /// <summary>
    /// Needs the manager and timer that ShowAsync loaded, and must run once per showing, or results
    /// would be raised twice.
    /// </summary>
    public void SetupEvents()
    {
        _memoryCardManager!.OnAllPairsMatched += OnAllPairsMatched;
        _memoryCardTimer!.OnTimerEnd += OnTimerEnded;
    }

    public void UnsubscribeEvents()
    {
        // Each part may be null before the first showing or destroyed after an unload, so each is
        // checked on its own.
        if (EngineObject.IsAlive(_closeButtonUI))
            _closeButtonUI.OnCloseButtonClicked -= RaiseCloseButtonClicked;
        if (EngineObject.IsAlive(_memoryCardManager))
            _memoryCardManager.OnAllPairsMatched -= OnAllPairsMatched;
        if (EngineObject.IsAlive(_memoryCardTimer))
            _memoryCardTimer.OnTimerEnd -= OnTimerEnded;
    }

    /// <summary>Seconds to find every pair: the most at the lowest bet, the least at the highest.</summary>
    public float CalculateTimerDuration()
    {
        // A range with no width would divide by zero below; it gets the full time.
        if (_betMinAmount >= _betMaxAmount)
            return TIMER_MAX_SECONDS;
        // The cast keeps the fraction that whole-number division would drop. In a range of 1 to
        // 25, a bet of 13 gives 12 / 24 = 0.5.
        float t = (float)(_betAmount - _betMinAmount) / (_betMaxAmount - _betMinAmount);
        if (t < 0f)
            return TIMER_MAX_SECONDS;
        // Half way up the range this is 30 - 13 * 0.5 = 23.5 seconds; a bet above the range is
        // held at 17.
        return TIMER_MAX_SECONDS - (TIMER_MAX_SECONDS - TIMER_MIN_SECONDS) * MathF.Min(t, 1f);
    }

    public void OnAllPairsMatched() => OnPlayerWon?.Invoke();

    /// <summary>
    /// The session drops both result handlers at the first result, so a countdown that ends after a
    /// win changes nothing.
    /// </summary>
    public void OnTimerEnded() => OnPlayerLost?.Invoke();

    public void RaiseCloseButtonClicked() => OnCloseButtonClicked?.Invoke();
}
