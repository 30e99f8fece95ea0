using System.Globalization;
using Engine;
using Engine.DebugTools;
using Engine.UI;
using Prison.Controls;
using Prison.Energy.Data;
using Prison.Inventory.Data;
using Prison.ThirdParty;
using Prison.Timer;
using Prison.Wallet.Data;

namespace Prison;

/// <summary>
/// The developer panel: sets the currencies, jumps the day to a period, switches the free-ad modes, moves the player
/// underground, empties the bag, refills the energy and drives the parkour run's death and checkpoints. It opens on
/// its key (never while a popup is open, whose Back is the same key) or when the debug overlay closes, and runs only
/// in development mode.
/// </summary>
public sealed class Cheat : Behaviour
{
    private const int LastPeriod = 3;

    private static readonly Color s_switchOn = new(0f, 1f, 0f);
    private static readonly Color s_switchOff = Color.White;

    internal GameObject _cheatPanel = null!;
    internal Button? _closeButton;
    internal InputField? _moneyInputField;
    internal Button? _setMoneyButton;
    internal InputField? _toiletPaperInputField;
    internal Button? _setToiletPaperButton;
    internal InputField? _dayNightInputField;
    internal Button? _setDayNightButton;
    internal Button? _toggleInterstitialFreeButton;
    internal Button? _toggleRewardedFreeButton;
    internal Button? _undergroundButton;
    internal Button? _dieParkourButton;
    internal Button? _goToLastCheckpointButton;
    internal Button? _clearItemsButton;

    internal InventoryDataManagerRefSO inventoryDataManagerRef = null!;
    internal WalletDataManagerRefSO walletDataManagerRef = null!;
    internal EnergyDataManagerRefSO energyDataManagerRef = null!;
    internal PeriodTimer periodTimer = null!;
    internal IParkourDeath? characterDie;
    internal IParkourCheckpoints? parkourCheckpoints;

    private DebugOverlay? _debugOverlay;

    public bool IsPanelShown => _cheatPanel.ActiveSelf;

    public void SetMoney() => SetBalance(_moneyInputField, CurrencyType.Money, "[Cheat] Invalid money amount");

    public void SetToiletPaper() => SetBalance(_toiletPaperInputField, CurrencyType.ToiletPaper, "[Cheat] Invalid toilet paper amount");

    /// <summary>Jumps the day clock to the period typed in (0 wake-up … 3 lights out), clamped and cut to a whole period.</summary>
    public void SetDayNight()
    {
        // NaN parses as a float but names no period.
        if (!float.TryParse(_dayNightInputField?.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || float.IsNaN(value))
        {
            Log.Warning("[Cheat] Invalid period index", this);
            return;
        }
        periodTimer.SwitchPeriod((int)Math.Clamp(value, 0f, LastPeriod));
    }

    public void ToggleInterstitialFree()
    {
        AdsWrapper.IsInterstitialFree = !AdsWrapper.IsInterstitialFree;
        if (AdsWrapper.IsInterstitialFree)
            AdsWrapper.HideBanner();
        else
            AdsWrapper.ShowBanner();
        Tint(_toggleInterstitialFreeButton, AdsWrapper.IsInterstitialFree);
    }

    /// <summary>While on, every rewarded ad pays its reward at once without showing.</summary>
    public void ToggleRewardedFree()
    {
        AdsWrapper.IsRewardedFree = !AdsWrapper.IsRewardedFree;
        Tint(_toggleRewardedFreeButton, AdsWrapper.IsRewardedFree);
    }

    public void ToggleUnderground()
    {
        if (FindFirstObjectByType<IUndergroundTeleport>() is { } teleport)
            teleport.UndergroundImmediately();
        else
            Log.Warning("[Cheat] Nothing in the scene takes the player underground", this);
    }

    /// <summary>Saves the run at its last checkpoint and lets the player die there, so the revive lands on it.</summary>
    public void GoToLastCheckpoint()
    {
        IParkourCheckpoints? run = parkourCheckpoints ?? FindFirstObjectByType<IParkourCheckpoints>();
        if (run is null || run.CheckpointCount <= 0)
        {
            Log.Warning("[Cheat] The scene has no parkour checkpoints", this);
            return;
        }
        run.CheckpointIndex = run.CheckpointCount - 1;
        run.SaveData();
        DieParkour();
    }

    public void DieParkour()
    {
        // Looked up when pressed: the run and the player's death may come into the scene after the panel.
        IParkourDeath? death = characterDie ?? FindFirstObjectByType<IParkourDeath>();
        if (death is null)
        {
            Log.Warning("[Cheat] The player has no parkour death", this);
            return;
        }
        death.Die();
    }

    public void ClearItems() => ClearItems(inventoryDataManagerRef.Value);

    public void RefillEnergy()
    {
        if (energyDataManagerRef.Value is { IsDestroyed: false } energy)
            energy.SetEnergy(energy.MaxEnergy);
    }

    public void ShowPanel() => _cheatPanel.SetActive(true);

    public void HidePanel() => _cheatPanel.SetActive(false);

    public void SetupCheatPanel()
    {
        _closeButton?.OnClick.AddListener(HidePanel);
        _setMoneyButton?.OnClick.AddListener(SetMoney);
        _setToiletPaperButton?.OnClick.AddListener(SetToiletPaper);
        _setDayNightButton?.OnClick.AddListener(SetDayNight);
        _toggleInterstitialFreeButton?.OnClick.AddListener(ToggleInterstitialFree);
        _toggleRewardedFreeButton?.OnClick.AddListener(ToggleRewardedFree);
        _undergroundButton?.OnClick.AddListener(ToggleUnderground);
        // The bag button keeps the inventory manager published now.
        InventoryDataManager? inventory = inventoryDataManagerRef.Value;
        _clearItemsButton?.OnClick.AddListener(() => ClearItems(inventory));
        _dieParkourButton?.OnClick.AddListener(DieParkour);
        _goToLastCheckpointButton?.OnClick.AddListener(GoToLastCheckpoint);
        // The switches live in the ads wrapper for the whole run, so a reloaded scene shows them as they are.
        Tint(_toggleInterstitialFreeButton, AdsWrapper.IsInterstitialFree);
        Tint(_toggleRewardedFreeButton, AdsWrapper.IsRewardedFree);
    }

    /// <summary>Closing the debug overlay brings the cheat panel up.</summary>
    public void OnDebugPanelVisibilityChanged(bool isVisible)
    {
        if (!isVisible)
            ShowPanel();
    }

    protected override void Awake()
    {
        // Never for players: a scene built without development mode loses the panel at once.
        if (!Application.IsDevMode)
        {
            Log.Warning("[Cheat] The cheat panel runs only in development mode", this);
            Destroy(GameObject);
            _cheatPanel.SetActive(false);
        }
    }

    protected override void Start()
    {
        SetupCheatPanel();
        HidePanel();
        _debugOverlay = DebugOverlay.Instance;
        if (_debugOverlay is not null)
            _debugOverlay.VisibilityChanged += OnDebugPanelVisibilityChanged;
    }

    protected override void Update()
    {
        // The key is the gameplay map's: while a popup holds the keys it is the popup's back key instead.
        if (Input.GetActionDown(GameActions.CheatPanel))
            _cheatPanel.SetActive(!_cheatPanel.ActiveSelf);
        if (Input.GetActionDown(GameActions.CheatClearItems))
            ClearItems();
        if (Input.GetActionDown(GameActions.CheatRefillEnergy))
            RefillEnergy();
        if (Input.GetActionDown(GameActions.CheatDie))
            DieParkour();
        if (Input.GetActionDown(GameActions.CheatLastCheckpoint))
            GoToLastCheckpoint();
    }

    protected override void OnDestroy()
    {
        if (IsAlive(_debugOverlay))
            _debugOverlay.VisibilityChanged -= OnDebugPanelVisibilityChanged;
    }

    private void SetBalance(InputField? field, CurrencyType currency, string invalid)
    {
        if (!int.TryParse(field?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int amount))
        {
            Log.Warning(invalid, this);
            return;
        }
        if (walletDataManagerRef.Value is { IsDestroyed: false } wallet)
            wallet.SetCurrency(currency, Math.Max(0, amount));
    }

    private static void ClearItems(InventoryDataManager? inventory)
    {
        if (IsAlive(inventory))
            inventory.ClearAllItems();
    }

    private static void Tint(Button? button, bool on)
    {
        if (button?.GetComponent<Image>() is { } image)
            image.Color = on ? s_switchOn : s_switchOff;
    }
}
