using Engine;
using Engine.Cameras;
using Prison.Handover;
using Prison.Minigame.ArmWrestling;
using Prison.DayNight;
using Prison.ThirdParty;
using Prison.Timer;
using Prison.Toast.Core;
using Prison.Toast.Runtime;
using Prison.Wallet.Data;
using Quarn.Framework.EventBus;
using Quarn.Framework.UI.Popup;

namespace Prison.Minigame;

/// <summary>
/// The minigame session a prisoner opens at lunch: the selection, the bet, the game and the end popup, one after
/// another, with the day clock held from the opening to the close. A win pays twice the bet; the end of lunch
/// stops a session and gives back a bet already taken.
/// Each step runs on one flow that every stop and close cancels, so a wait or a popup load still under way when
/// the session ends does nothing afterwards (what it loaded is unloaded). A popup that cannot be shown ends the
/// session: the bet is given back (a won amount paid), the clock runs again and the prisoners can be used again.
/// </summary>
public sealed class MinigameController : Behaviour, IMinigameSession
{
    /// <summary>How long a game's result stays on the screen before the end popup.</summary>
    public const int ResultDelayMilliseconds = 1000;

    private const int EndOfLunchPeriod = 2;
    private const float ToastSeconds = 2f;

    internal PopupSO minigameSelectionPopupSO = null!;
    internal PopupSO armWrestlingPopupSO = null!;
    internal PopupSO memoryCardPopupSO = null!;
    internal PopupSO swapCardPopupSO = null!;
    internal PopupSO betPopupSO = null!;
    internal PopupSO minigameEndPopupSO = null!;
    internal PopupManager popupManager = null!;
    internal WalletDataManagerRefSO walletDataManagerRef = null!;
    internal PeriodTimer periodTimer = null!;

    // The match's scene pieces: the grip on the table, the handover of the player, the canvas its screen goes
    // under and the table's three cameras.
    internal HandGrip handGrip = null!;
    internal PlayerHandover handover = null!;
    internal Transform popupCanvas = null!;
    internal VirtualCamera leftVirtualCamera = null!;
    internal VirtualCamera rightVirtualCamera = null!;
    internal VirtualCamera middleVirtualCamera = null!;
    internal int betMinAmount = 1;
    internal int betMaxAmount = 25;

    private MinigameSelectionController _minigameSelectionController = null!;
    private BetController _betController = null!;
    private IMinigameController _armWrestlingController = null!;
    private IMinigameController _memoryCardController = null!;
    private IMinigameController _swapCardController = null!;
    private MinigameEndController _minigameEndController = null!;
    private bool _isMinigameActive;
    private bool _isAnyMinigamePopupOpen;
    private IMinigameController? _selectedMinigameController;
    private FlowSlot _flow = null!;

    // The game whose result handlers of this run are subscribed, and the handlers.
    private IMinigameController? _runGame;
    private Action? _wonHandler;
    private Action? _lostHandler;

    // What the end popup was shown for, so a popup that cannot be shown still pays a win.
    private bool _endWon;
    private int _endAmount;

    public event Action? OnMinigameClosed;

    /// <summary>Where the session stands; closed between sessions.</summary>
    public MinigameSessionState State { get; private set; }

    public bool IsMinigameActive => _isMinigameActive;

    public bool IsAnyMinigamePopupOpen => _isAnyMinigamePopupOpen;

    public WalletDataManager WalletDataManager =>
        walletDataManagerRef.Value ?? throw new InvalidOperationException("The wallet has not published itself.");

    internal BetController BetController => _betController;

    internal IMinigameController MemoryCardGame => _memoryCardController;

    internal IMinigameController SwapCardGame => _swapCardController;

    internal IMinigameController ArmWrestlingGame => _armWrestlingController;

    /// <summary>Opens a session, unless one is open: a second opening behind the first is refused.</summary>
    public Task ShowMinigameSelectionAsync()
    {
        if (_isAnyMinigamePopupOpen)
        {
            Log.Warning("[MinigameController] A minigame session is already open; the second opening is ignored", this);
            return Task.CompletedTask;
        }
        _minigameSelectionController.OnArmWrestlingSelected += OnArmWrestlingSelected;
        _minigameSelectionController.OnMemoryCardSelected += OnMemoryCardSelected;
        _minigameSelectionController.OnSwapCardSelected += OnSwapCardSelected;
        _minigameSelectionController.OnClosed += OnMinigameSelectionCloseButtonClicked;
        _isAnyMinigamePopupOpen = true;
        State = MinigameSessionState.Selecting;
        EventBus<PauseTimerEvent>.Raise(default);
        return _flow.Start(flow => Step(flow, "selection popup", () => _minigameSelectionController.ShowAsync(flow.Token)));
    }

    public void ShowMinigameSelection() => ShowMinigameSelectionAsync().Forget(this);

    public void OnMemoryCardSelected() => ChooseGame(_memoryCardController);

    public void OnSwapCardSelected() => ChooseGame(_swapCardController);

    public void OnArmWrestlingSelected() => ChooseGame(_armWrestlingController);

    public void OnMinigameSelectionCloseButtonClicked()
    {
        CleanupMinigameSelectionEvents();
        _minigameSelectionController.HideAsync().Forget(this);
        AdsWrapper.ShowInterstitial(nameof(Placement.MinigameSelectionPopup_CloseButton), []);
        CloseMinigameSession();
    }

    public void OnBetCancelled()
    {
        RemoveBetHandlers();
        _betController.HideAsync().Forget(this);
        _selectedMinigameController = null;
        AdsWrapper.ShowInterstitial(nameof(Placement.MinigameSelectionPopup_CloseButton), []);
        CloseMinigameSession();
    }

    public void OnBetAccepted()
    {
        RemoveBetHandlers();
        _isMinigameActive = true;
        _betController.HideAsync().Forget(this);
        if (_selectedMinigameController is not { } game)
            return;
        game.SetBetAmount(_betController.CurrentToiletPaperAmount, betMinAmount, betMaxAmount);
        ExecuteMinigameAsync(game).Forget(this);
    }

    public void OnMinigameEndOkClicked()
    {
        _minigameEndController.OnOkButtonClicked -= OnMinigameEndOkClicked;
        _minigameEndController.HideAsync().Forget(this);
        AdsWrapper.ShowInterstitial(nameof(Placement.MinigameEndPopup_OkButton), []);
        CloseMinigameSession();
    }

    /// <summary>Stops the open session without paying anything: a game's close button, the end of lunch.</summary>
    public void StopMinigame()
    {
        if (!_isAnyMinigamePopupOpen)
            return;
        RemoveSessionHandlers();
        _flow.Cancel();
        HideAllActivePopups();
        CloseMinigameSession();
    }

    public void OnEndLunchTime(int periodIndex)
    {
        if (periodIndex != EndOfLunchPeriod || !_isAnyMinigamePopupOpen)
            return;
        bool paidFor = _isMinigameActive;
        StopMinigame();
        if (paidFor)
        {
            RefundBetAmount();
            ToastBootstrap.ShowLocalized(ToastKeys.LunchTimeEndedMinigameStopped, ToastType.Info, ToastSeconds);
        }
        else
        {
            ToastBootstrap.ShowLocalized(ToastKeys.LunchTimeEndedSelectionClosed, ToastType.Info, ToastSeconds);
        }
    }

    public Task ShowBetForMinigameAsync(IMinigameController game)
    {
        _selectedMinigameController = game;
        _betController.OnBetAccepted += OnBetAccepted;
        _betController.OnBetCancelled += OnBetCancelled;
        State = MinigameSessionState.Betting;
        return _flow.Start(flow => Step(flow, "bet popup", () => _betController.ShowAsync(flow.Token)));
    }

    public Task ExecuteMinigameAsync(IMinigameController game)
    {
        SubscribeCloseButton(game);
        _runGame = game;
        _wonHandler = () => OnRunResult(game, true);
        _lostHandler = () => OnRunResult(game, false);
        game.OnPlayerWon += _wonHandler;
        game.OnPlayerLost += _lostHandler;
        State = MinigameSessionState.Playing;
        return _flow.Start(flow => Step(flow, "game", () => game.ShowAsync(flow.Token)));
    }

    public Task HandleMinigameResultAsync(bool playerWon, Action hide)
    {
        State = MinigameSessionState.ResultWait;
        return _flow.Start(flow => Step(flow, "result", async () =>
        {
            await flow.DelayMilliseconds(ResultDelayMilliseconds);
            hide();
            int bet = _betController.CurrentToiletPaperAmount;
            await ShowMinigameEndAsync(flow, playerWon, playerWon ? 2 * bet : bet);
        }));
    }

    public void RefundBetAmount() => WalletDataManager.TryAddCurrency(CurrencyType.ToiletPaper, _betController.CurrentToiletPaperAmount);

    /// <summary>Hides every screen of the session, shown or not; those not loaded only warn.</summary>
    public void HideAllActivePopups()
    {
        _minigameSelectionController.HideAsync().Forget(this);
        _betController.HideAsync().Forget(this);
        _armWrestlingController.Hide();
        _memoryCardController.Hide();
        _swapCardController.Hide();
        _minigameEndController.HideAsync().Forget(this);
    }

    public void CloseMinigameSession()
    {
        // Nothing of a closed session may act later: a pending wait or load ends with it.
        _flow.Cancel();
        _isMinigameActive = false;
        _isAnyMinigamePopupOpen = false;
        State = MinigameSessionState.Closed;
        EventBus<ResumeTimerEvent>.Raise(default);
        OnMinigameClosed?.Invoke();
    }

    public void SubscribeCloseButton(IMinigameController game) => game.OnCloseButtonClicked += StopMinigame;

    public void UnsubscribeCloseButton(IMinigameController game) => game.OnCloseButtonClicked -= StopMinigame;

    public void CleanupMinigameSelectionEvents()
    {
        _minigameSelectionController.OnArmWrestlingSelected -= OnArmWrestlingSelected;
        _minigameSelectionController.OnMemoryCardSelected -= OnMemoryCardSelected;
        _minigameSelectionController.OnSwapCardSelected -= OnSwapCardSelected;
        _minigameSelectionController.OnClosed -= OnMinigameSelectionCloseButtonClicked;
    }

    protected override void Awake()
    {
        _flow = new FlowSlot(this, "session");
        WalletDataManager wallet = WalletDataManager;
        _minigameSelectionController = new MinigameSelectionController(minigameSelectionPopupSO, popupManager);
        _betController = new BetController(betPopupSO, popupManager, wallet, betMinAmount, betMaxAmount);
        _armWrestlingController = new ArmWrestlingController(armWrestlingPopupSO, handGrip, handover, popupCanvas, leftVirtualCamera, rightVirtualCamera, middleVirtualCamera);
        _memoryCardController = new MemoryCardController(memoryCardPopupSO, popupManager);
        _swapCardController = new SwapCardController(swapCardPopupSO, popupManager);
        _minigameEndController = new MinigameEndController(minigameEndPopupSO, popupManager, wallet);
    }

    protected override void OnEnable() => periodTimer.OnPeriodChanged += OnEndLunchTime;

    protected override void OnDisable() => periodTimer.OnPeriodChanged -= OnEndLunchTime;

    protected override void OnDestroy()
    {
        _minigameSelectionController.UnsubscribeEvents();
        _betController.UnsubscribeEvents();
        _minigameEndController.UnsubscribeEvents();
        _armWrestlingController.Cleanup();
        _memoryCardController.Cleanup();
        _swapCardController.Cleanup();
    }

    private void ChooseGame(IMinigameController game)
    {
        CleanupMinigameSelectionEvents();
        _minigameSelectionController.HideAsync().Forget(this);
        ShowBetForMinigameAsync(game).Forget(this);
    }

    private void OnRunResult(IMinigameController game, bool playerWon)
    {
        RemoveRunHandlers();
        UnsubscribeCloseButton(game);
        HandleMinigameResultAsync(playerWon, game.Hide).Forget(this);
    }

    private async Task ShowMinigameEndAsync(FlowSlot.Flow flow, bool playerWon, int amount)
    {
        _minigameEndController.OnOkButtonClicked += OnMinigameEndOkClicked;
        State = MinigameSessionState.EndPopup;
        _endWon = playerWon;
        _endAmount = amount;
        await Step(flow, "end popup", () => _minigameEndController.ShowAsync(playerWon, amount, flow.Token));
    }

    /// <summary>Runs one step of the session's flow; a step that fails ends the session, made good.</summary>
    private async Task Step(FlowSlot.Flow flow, string step, Func<Task> body)
    {
        flow.Enter(step);
        try
        {
            await flow.Await(body());
        }
        catch (Exception e) when (!flow.IsCancelled)
        {
            FailSession(step, e);
        }
    }

    /// <summary>
    /// A screen that could not be shown must not leave the clock held and the prisoners switched off: the session
    /// closes, giving back a bet already taken or paying a win the end popup would have paid.
    /// </summary>
    private void FailSession(string step, Exception e)
    {
        Log.Exception(e, this, $"[MinigameController] The {step} could not be shown; the session closes");
        int bet = _betController.CurrentToiletPaperAmount;
        int payBack = State switch
        {
            MinigameSessionState.Playing or MinigameSessionState.ResultWait => bet,
            MinigameSessionState.EndPopup => _endWon ? _endAmount : 0,
            _ => 0,
        };
        StopMinigame();
        if (payBack > 0)
            WalletDataManager.TryAddCurrency(CurrencyType.ToiletPaper, payBack);
    }

    private void RemoveSessionHandlers()
    {
        CleanupMinigameSelectionEvents();
        RemoveBetHandlers();
        RemoveRunHandlers();
        if (_selectedMinigameController is { } game)
            UnsubscribeCloseButton(game);
        _minigameEndController.OnOkButtonClicked -= OnMinigameEndOkClicked;
    }

    private void RemoveBetHandlers()
    {
        _betController.OnBetAccepted -= OnBetAccepted;
        _betController.OnBetCancelled -= OnBetCancelled;
    }

    private void RemoveRunHandlers()
    {
        if (_runGame is null)
            return;
        _runGame.OnPlayerWon -= _wonHandler;
        _runGame.OnPlayerLost -= _lostHandler;
        _runGame = null;
        _wonHandler = null;
        _lostHandler = null;
    }
}

/// <summary>Where a minigame session stands.</summary>
public enum MinigameSessionState
{
    Closed,
    Selecting,
    Betting,
    Playing,
    ResultWait,
    EndPopup,
}
