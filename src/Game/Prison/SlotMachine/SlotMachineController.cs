/*
 * Runs one slot machine round as a chain of callbacks and tasks. HandleInteract switches
 * interaction off and opens the bet popup; its accept handler spends the bet and starts
 * StartSpinning, which draws a combination, starts the reels one after another and waits until
 * they have stopped. The result popup follows, and after a win its OK handler adds the money to
 * the wallet. _currentBetMoney, _currentCombo and _winTotal carry the round from step to step,
 * while the interaction switch holds back a second round until the bet is closed or the spin is
 * over.
 */
using Engine;
using Prison.Interaction.Runtime;
using Prison.ThirdParty;
using Prison.Toast.Core;
using Prison.Toast.Runtime;
using Prison.Wallet.Data;
using Quarn.Framework;
using Quarn.Framework.Audio;
using Quarn.Framework.UI.Popup;

namespace Prison.SlotMachine;

/// <summary>
/// The slot machine: a use opens the bet popup; an accepted bet is taken, the lever swings and the reels spin to a
/// combination drawn before they move; a win pays the bet times its reward on the win popup's OK. The day clock
/// keeps running throughout. The data is checked once at start: a machine with broken data takes no bet.
/// </summary>
public sealed class SlotMachineController : InteractableObject
{
    private const int WinWaitMilliseconds = 2000;
    private const int LoseWaitMilliseconds = 1000;
    /// <summary>
    /// The draw with this number is taken unchecked, so at most 49 draws are tested per position
    /// and a pool with a single item still ends the loop.
    /// </summary>
    private const int MaxFillAttempts = 50;

    internal PopupSO winPopupSO = null!;
    internal PopupSO losePopupSO = null!;
    internal PopupSO betPopupSO = null!;
    internal PopupManager popupManager = null!;
    internal WalletDataManagerRefSO walletDataManagerRef = null!;
    internal SlotMachineGameLogic slotMachineGameLogic = null!;
    internal SlotMachineReelVisual[] reels = [];
    internal SlotMachineLeverVisual leverVisual = null!;
    internal AudioCue? winSound;
    /// <summary>
    /// Bounds of the pause after each reel's start, the last one included: 0.5 and 1 give 500 to
    /// 1000 ms.
    /// </summary>
    internal float startDelayMinSeconds = 0.5f;
    internal float startDelayMaxSeconds = 1f;
    internal int minBetAmount = 1;
    internal int maxBetAmount = 5;
    internal CurrencyType currencyType = CurrencyType.ToiletPaper;

    private SlotMachineComboSO? _currentCombo;
    private int _currentBetMoney;
    private SlotMachineBetUIUpdater? _betView;
    private SlotMachineEndUIUpdater? _winView;
    private SlotMachineEndUIUpdater? _loseView;
    private int _winTotal;
    private string? _dataFault;

    public WalletDataManager? WalletDataManager => walletDataManagerRef.Value;

    public int CurrentBet => _currentBetMoney;
    public SlotMachineComboSO? CurrentCombo => _currentCombo;

    /// <summary>Why the machine refuses to take bets, or null when its data is sound.</summary>
    public string? DataFault => _dataFault;

    /// <summary>True from an accepted bet until the spin's result popup is on its way.</summary>
    public bool IsSpinning { get; private set; }

    protected override void Start() => _dataFault = FindDataFault();

    protected override void HandleInteract(GameObject instigator)
    {
        // Checked here, before any popup, so broken data can never take a bet and leave the spin half done.
        if (_dataFault is not null)
        {
            Log.Error("[SlotMachineController] Refusing to spin: " + _dataFault, this);
            return;
        }
        // Off before the popup starts, so a load that fails at once can switch the machine back on.
        SetCanInteract(false);
        ShowBetAsync().Forget(this);
    }

    /// <summary>
    /// Interaction is off on entry and has to come back on each path that leaves the machine alive:
    /// a failed load restores it here, a closed popup in OnCloseBet, an accepted bet at the end of
    /// StartSpinning.
    /// </summary>
    public async Task ShowBetAsync()
    {
        GameObject? root = await popupManager.LoadAndInstantiatePopupAsync(betPopupSO);
        if (IsDestroyed)
            return;
        if (root is null)
        {
            Log.Error("[SlotMachineController] The bet popup did not load.", this);
            SetCanInteract(true);
            return;
        }
        _betView = root.GetComponent<SlotMachineBetUIUpdater>()!;
        _betView.OnAcceptButtonClicked += OnAcceptBet;
        _betView.OnBargainSliderValueChanged += OnBetChanged;
        _betView.OnCloseButtonClicked += OnCloseBet;
        _betView.UpdateUI(minBetAmount, maxBetAmount, minBetAmount);
        // Set after UpdateUI, so the round starts at the minimum even if filling the slider raises
        // OnBetChanged; a player who accepts without moving it bets minBetAmount.
        _currentBetMoney = minBetAmount;
        await popupManager.ShowPopupAsync(betPopupSO, true);
    }

    /// <summary>
    /// Expects a bet already taken and data that passed FindDataFault, since the draws need a
    /// combination and a filled item pool. Destruction cancels the token and ends the spin quietly
    /// wherever it waits; the catch filter lets other cancellations through.
    /// </summary>
    public async Task StartSpinning()
    {
        IsSpinning = true;
        CancellationToken token = DestroyCancellationToken;
        try
        {
            _currentCombo = slotMachineGameLogic.GetRandomCombo();
            if (!_currentCombo.IsLoseCombo)
            {
                ItemSO target = _currentCombo.ComboItems[GameRandom.Range(0, _currentCombo.ComboItems.Count)];
                Log.Info("Win Combo Selected - Target Item: " + target.Name, this);
                foreach (SlotMachineReelVisual reel in reels)
                {
                    reel.StartSpin(target);
                    await StartDelayAsync(token);
                }
                // StartSpin clears HasStopped at once, so a reel just started cannot pass as
                // stopped here on the strength of its previous spin.
                await WaitForAllReelsToStopAsync();
                winSound?.PlayAudioCue();
                await GameTask.DelayMilliseconds(WinWaitMilliseconds, TimeKind.Scaled, token);
                IsSpinning = false;
                ShowWinPopupAsync().Forget(this);
            }
            else
            {
                Log.Info("Lose Combo Selected", this);
                List<ItemSO> items = SelectNonMatchingItems(_currentCombo.ComboItems, reels.Length);
                for (int i = 0; i < reels.Length; i++)
                {
                    reels[i].StartSpin(items[i]);
                    await StartDelayAsync(token);
                }
                await WaitForAllReelsToStopAsync();
                await GameTask.DelayMilliseconds(LoseWaitMilliseconds, TimeKind.Scaled, token);
                IsSpinning = false;
                ShowLosePopupAsync().Forget(this);
            }
            SetCanInteract(true);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    public Task WaitForAllReelsToStopAsync() => GameTask.WaitUntil(AllReelsHaveStopped, DestroyCancellationToken);

    public bool AllReelsHaveStopped() => Array.TrueForAll(reels, reel => reel.HasStopped);

    /// <summary>
    /// Draws each position at random and redraws while the new item equals all those already
    /// placed. With A, A placed, a third A is rejected and B accepted; with A, B placed, the line
    /// can no longer agree and the first draw is kept. The pool must not be empty.
    /// </summary>
    public List<ItemSO> SelectNonMatchingItems(IReadOnlyList<ItemSO> availableItems, int count)
    {
        var items = new List<ItemSO>(count);
        for (int position = 0; position < count; position++)
        {
            for (int attempt = 1; ; attempt++)
            {
                ItemSO drawn = availableItems[GameRandom.Range(0, availableItems.Count)];
                if (attempt == MaxFillAttempts)
                {
                    Log.Warning("Could not find non-matching items after max attempts. Ensure lose combo has at least 3 different items.", this);
                    items.Add(drawn);
                    break;
                }
                if (AllItemsMatch(items, drawn))
                    continue;
                items.Add(drawn);
                break;
            }
        }
        return items;
    }

    /// <summary>
    /// Compares by reference, so two assets with equal data count as different items. A, A against
    /// A gives true; A, B against A gives false at B. Fewer than two placed items never count as a
    /// match.
    /// </summary>
    public static bool AllItemsMatch(IReadOnlyList<ItemSO> items, ItemSO newItem)
    {
        if (items.Count < 2)
            return false;
        foreach (ItemSO item in items)
        {
            if (!ReferenceEquals(item, newItem))
                return false;
        }
        return true;
    }

    public async Task ShowWinPopupAsync()
    {
        // Fixed before the first await: StartSpinning re-enables the machine once this call
        // yields, and the next bet popup overwrites _currentBetMoney. A bet of 3 on a combination
        // with RewardAmount 2 gives 6, and the stake is not added on top.
        _winTotal = _currentBetMoney * _currentCombo!.RewardAmount;
        GameObject? root = await popupManager.LoadAndInstantiatePopupAsync(winPopupSO);
        if (IsDestroyed)
            return;
        if (root is null)
        {
            // The player has won whether or not the popup can show it.
            Log.Error("[SlotMachineController] The win popup did not load; paying the win without it.", this);
            WalletDataManager?.TryAddCurrency(currencyType, _winTotal);
            return;
        }
        _winView = root.GetComponent<SlotMachineEndUIUpdater>()!;
        _winView.UpdateUI(_winTotal);
        _winView.OnOkButtonClicked += OnWinOk;
        await popupManager.ShowPopupAsync(winPopupSO, true);
    }

    public async Task ShowLosePopupAsync()
    {
        GameObject? root = await popupManager.LoadAndInstantiatePopupAsync(losePopupSO);
        if (IsDestroyed)
            return;
        if (root is null)
        {
            Log.Error("[SlotMachineController] The lose popup did not load.", this);
            return;
        }
        _loseView = root.GetComponent<SlotMachineEndUIUpdater>()!;
        _loseView.OnOkButtonClicked += OnLoseOk;
        await popupManager.ShowPopupAsync(losePopupSO, true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The popup views can outlive the machine, and a handler left on them would call into a
        // destroyed object. Views already answered are null and skipped.
        ReleaseBetView();
        if (_winView is not null)
            _winView.OnOkButtonClicked -= OnWinOk;
        if (_loseView is not null)
            _loseView.OnOkButtonClicked -= OnLoseOk;
    }

    /// <summary>The first fault in the machine's data that would break a spin after the bet is taken, or null.</summary>
    private string? FindDataFault()
    {
        // Order matters: ValidateProbabilities accepts an empty list and reads Probability from
        // every entry, so emptiness and missing entries must be caught first. Losing combinations
        // share this list and need items too.
        IReadOnlyList<SlotMachineComboSO> combos = slotMachineGameLogic.WinningCombos;
        if (combos.Count == 0)
            return "the machine has no combinations.";
        for (int i = 0; i < combos.Count; i++)
        {
            if (combos[i] is not { } combo)
                return $"combination {i} is missing.";
            if (combo.ComboItems.Count == 0 || combo.ComboItems.Any(item => item is null))
                return $"combination {combo.Name} has no items to show.";
        }
        // The sum must be 1 within about a millionth: 0.5, 0.3 and 0.1 total 0.9 and are refused
        // with that total in the message.
        if (!SlotMachineGameLogic.ValidateProbabilities(combos, out string message))
            return message;
        if (reels.Length == 0)
            return "the machine has no reels.";
        foreach (SlotMachineReelVisual reel in reels)
        {
            // HasValidStrip reads the configured items and not the spawned symbols, so the answer
            // does not depend on whether the reel's own Start has run.
            if (!reel.HasValidStrip)
                return $"reel {reel.GameObject.Name} needs at least {SlotMachineReelVisual.MinStripLength} symbols.";
        }
        return null;
    }

    private Task StartDelayAsync(CancellationToken token)
    {
        int milliseconds = (int)(GameRandom.Range(startDelayMinSeconds, startDelayMaxSeconds) * 1000f);
        return GameTask.DelayMilliseconds(milliseconds, TimeKind.Scaled, token);
    }

    private void OnBetChanged(float value) => _currentBetMoney = SlotMachineBetUIUpdater.RoundBet(value);

    /// <summary>
    /// A refused bet leaves the popup open with its handlers attached, so the player can lower the
    /// amount and try again.
    /// </summary>
    private void OnAcceptBet()
    {
        if (WalletDataManager is not { } wallet || !wallet.CanAfford(currencyType, _currentBetMoney))
        {
            ToastBootstrap.ShowLocalized(ToastKeys.YouDontHaveEnoughMoney, ToastType.Info, 2f);
            return;
        }
        // The popup's buttons stay live through its hide: let go of them first, so a second tap takes nothing.
        ReleaseBetView();
        wallet.TrySpendCurrency(currencyType, _currentBetMoney);
        HideAndUnloadAsync(betPopupSO).Forget(this);
        // Runs as far as its first pause before returning: the combination is drawn and the first
        // reel is turning by the time the lever is pulled.
        StartSpinning().Forget(this);
        leverVisual.Pull();
    }

    private void OnCloseBet()
    {
        ReleaseBetView();
        SetCanInteract(true);
        HideAndUnloadAsync(betPopupSO).Forget(this);
        AdsWrapper.ShowInterstitial(nameof(Placement.SlotMachine_BetPopupCloseButton), []);
    }

    private void OnWinOk()
    {
        // The field doubles as a marker for an unpaid win: the first OK clears it before paying,
        // so a repeated click leaves here and adds nothing.
        if (_winView is null)
            return;
        _winView.OnOkButtonClicked -= OnWinOk;
        _winView = null;
        WalletDataManager?.TryAddCurrency(currencyType, _winTotal);
        HideAndUnloadAsync(winPopupSO).Forget(this);
        AdsWrapper.ShowInterstitial(nameof(Placement.SlotMachine_WinPopupOkButton), []);
    }

    private void OnLoseOk()
    {
        if (_loseView is null)
            return;
        _loseView.OnOkButtonClicked -= OnLoseOk;
        _loseView = null;
        HideAndUnloadAsync(losePopupSO).Forget(this);
        AdsWrapper.ShowInterstitial(nameof(Placement.SlotMachine_LosePopupOkButton), []);
    }

    /// <summary>
    /// Called on accept, on close and on destruction; clearing the field makes a repeated call do
    /// nothing.
    /// </summary>
    private void ReleaseBetView()
    {
        if (_betView is null)
            return;
        _betView.OnAcceptButtonClicked -= OnAcceptBet;
        _betView.OnBargainSliderValueChanged -= OnBetChanged;
        _betView.OnCloseButtonClicked -= OnCloseBet;
        _betView = null;
    }

    private async Task HideAndUnloadAsync(PopupSO popup)
    {
        // Unloading has to wait for the hide to finish, or the popup would be released while still
        // on screen.
        await popupManager.HidePopupAsync(popup, true);
        popupManager.UnloadPopup(popup);
    }
}
