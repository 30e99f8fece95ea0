/*
 * Builds one display per listed currency in Awake, then follows the wallet's change event until
 * OnDestroy. Losses and unchanged balances are written to the display directly; gains go to
 * FlyIcons, which takes icons from a shared pool and lets each landing add its share to the
 * displayed number. That number can therefore trail the wallet while icons fly, and the wallet's
 * balance is its upper limit. Clicking a display opens the currency shop, if one is assigned.
 */
using System.Numerics;
using Engine;
using Engine.Pooling;
using Engine.UI;
using Prison.Wallet.Data;
using Prison.Wallet.Runtime;
using Quarn.Framework.Audio;

namespace Prison.Wallet.UI;

/// <summary>
/// The HUD strip of balances, one display per currency of the database. A spend shows the new balance at once;
/// a gain sends a burst of icons from the middle of the screen into the display, and the number counts up as they land,
/// never past the balance: a spend while icons still fly has already shown the balance that includes them.
/// </summary>
public sealed class CurrencyBar : Behaviour
{
    internal WalletDataManagerRefSO walletDataManagerRef = null!;
    internal CurrencyDatabase currencyDatabase = null!;
    internal RectTransform currencyContainer = null!;
    internal Template currencyDisplayPrefab = null!;
    internal ShopCurrencyController? shopCurrencyController;
    internal Template animatedCurrencyPrefab = null!;
    internal RectTransform animationCanvas = null!;
    internal int maxSpawnCount = 6;
    internal float baseSpawnSpread = 50f;
    internal float maxSpawnSpread = 200f;
    internal float spawnDelayRange = 0.2f;
    internal AudioCue? collectAudioCue;

    private readonly Dictionary<CurrencyType, CurrencyDisplay> _currencyDisplays = [];
    private ObjectPool<AnimatedCurrency> _pool = null!;
    private WalletDataManager? _wallet;

    public void HideAllCurrencyDisplays()
    {
        foreach (CurrencyDisplay display in _currencyDisplays.Values)
            display.GameObject.SetActive(false);
    }

    public void ShowAllCurrencyDisplays()
    {
        foreach (CurrencyDisplay display in _currencyDisplays.Values)
        {
            display.GameObject.SetActive(true);
            display.PlayPopAnimation();
        }
    }

    public Transform? GetCurrencyDisplayTransform(CurrencyType type) =>
        _currencyDisplays.TryGetValue(type, out CurrencyDisplay? display) ? display.Transform : null;

    /// <summary>The display of a currency, for the HUD's neighbours and tests; none for a currency without one.</summary>
    public CurrencyDisplay? GetCurrencyDisplay(CurrencyType type) => _currencyDisplays.GetValueOrDefault(type);

    protected override void Awake()
    {
        // Taking an icon activates it and returning it deactivates it, which triggers the icon's
        // own OnEnable and OnDisable resets.
        _pool = new ObjectPool<AnimatedCurrency>(
            MakeIcon,
            icon => icon.GameObject.SetActive(true),
            icon => icon.GameObject.SetActive(false),
            icon => Destroy(icon.GameObject));
        // Without a wallet at this point the displays start at 0 and receive no changes.
        _wallet = walletDataManagerRef.Value;
        foreach (CurrencyInfo info in currencyDatabase.GetAllCurrencies())
        {
            if (info.CurrencyType == CurrencyType.None)
                continue;
            CurrencyDisplay display = Instantiate(currencyDisplayPrefab, currencyContainer).GetComponent<CurrencyDisplay>()!;
            display.Initialize(info, _wallet?.GetCurrencyCount(info.CurrencyType) ?? 0, OnDisplayClicked);
            // If the database lists a type twice, only the later display is tracked here and
            // updated.
            _currencyDisplays[info.CurrencyType] = display;
        }
        // Subscribed after the loop, so a change finds its display already registered.
        if (_wallet is not null)
            _wallet.OnCurrencyChanged += OnCurrencyChanged;
    }

    protected override void OnDestroy()
    {
        if (_wallet is not null)
            _wallet.OnCurrencyChanged -= OnCurrencyChanged;
    }

    private void OnDisplayClicked() => shopCurrencyController?.ShowShopCurrencyPopup();

    private void OnCurrencyChanged(CurrencyType type, int diff)
    {
        _currencyDisplays.TryGetValue(type, out CurrencyDisplay? display);
        // Plays for gains and losses alike, so a gain's "+N" shows before its icons land.
        display?.PlayChangeTextAnimation(diff);
        // Zero belongs here too: the wallet also raises the event when a balance is set to its
        // present value.
        if (diff <= 0)
        {
            if (display is null)
                return;
            display.UpdateAmountText(_wallet!.GetCurrencyCount(type));
            display.PlayPopAnimation();
            return;
        }
        if (currencyDatabase.GetCurrencyInfo(type) is not { } info)
        {
            Log.Error(string.Format("[CurrencyBar] Currency info not found for {0}", type), this);
            return;
        }
        if (display is null)
        {
            Log.Error(string.Format("[CurrencyBar] Currency display not found for {0}", type), this);
            return;
        }
        FlyIcons(info, display, diff).Forget(this);
    }

    /// <summary>At most <see cref="maxSpawnCount"/> icons share the gain; the first ones to land carry the remainder.</summary>
    private async Task FlyIcons(CurrencyInfo info, CurrencyDisplay display, int total)
    {
        // The total is positive here, but maxSpawnCount must be at least 1, since count is the
        // divisor below. With a limit of 6, a gain of 20 gives 6 icons, 3 each and remainder 2:
        // two icons carry 4 and four carry 3, which makes 20.
        int count = Math.Min(total, maxSpawnCount);
        int perIcon = total / count;
        int remainder = total % count;
        Vector3 target = display.IconPosition;
        // Larger gains scatter wider, up to the limit: with the default values a gain of 3 gives t
        // = 0.5 and a spread of 125, and 6 or more gives 200.
        float t = Math.Clamp(total / (float)maxSpawnCount, 0f, 1f);
        float spread = baseSpawnSpread + (maxSpawnSpread - baseSpawnSpread) * t;
        var centre = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
        int reached = 0;
        CancellationToken cancel = DestroyCancellationToken;
        for (int i = 0; i < count; i++)
        {
            var start = centre + new Vector3(GameRandom.Range(-spread, spread), GameRandom.Range(-spread, spread), 0f);
            AnimatedCurrency icon = _pool.Get();
            icon.Initialize(info);
            icon.PlayAnimation(start, target, () =>
            {
                // One counter is shared by the whole burst, so the remainder goes by landing
                // order, not launch order.
                reached++;
                // A landing brings back a display that was hidden during the flight.
                display.GameObject.SetActive(true);
                display.PlayPopAnimation();
                // Read at landing time, so overlapping bursts add to each other's progress.
                int landed = display.CurrentAmount + (reached <= remainder ? perIcon + 1 : perIcon);
                // Example: 10 rises to 30, then 5 is spent mid-flight. The display jumps to 25,
                // and later landings stay capped at 25.
                display.UpdateAmountText(Math.Min(landed, _wallet?.GetCurrencyCount(info.CurrencyType) ?? landed));
                collectAudioCue?.PlayAudioCue();
            }, null);
            float pause = GameRandom.Range(0f, spawnDelayRange);
            // Staggers the launches; a range of 0 launches the whole burst without waiting, and
            // the token ends the loop when the bar is destroyed.
            if (pause > 0f)
                await GameTask.Delay(pause, TimeKind.Scaled, cancel);
        }
    }

    private AnimatedCurrency MakeIcon()
    {
        AnimatedCurrency icon = Instantiate(animatedCurrencyPrefab, animationCanvas).GetComponent<AnimatedCurrency>()!;
        // Set once at creation and kept through every reuse, so the icon can release itself.
        icon.Pool = _pool;
        return icon;
    }
}
