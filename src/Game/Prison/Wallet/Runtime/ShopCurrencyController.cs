using Engine;
using Prison.ThirdParty;
using Prison.DayNight;
using Prison.Wallet.Data;
using Quarn.Framework.UI.Popup;

namespace Prison.Wallet.Runtime;

/// <summary>
/// The currency shop behind the HUD's displays: a rewarded ad for money or for toilet paper. It is loaded once
/// and kept, and the day clock stands still while it is open: only once the popup exists, so a tap before it has
/// loaded (or after its load failed) never stops the clock with nothing on screen. A showing pays at most one
/// claim and closes once.
/// </summary>
public sealed class ShopCurrencyController : Behaviour
{
    private const string LogTag = "[ShopCurrencyController]";

    internal PopupManager? popupManager;
    internal PopupSO? popupShopCurrency;
    internal int moneyAmount = 5;
    internal int toiletPaperAmount = 20;
    internal WalletDataManagerRefSO walletDataManagerRef = null!;

    private PopupShopCurrency? _popupInstance;
    private bool _loaded;
    private bool _open;
    private bool _adPending;

    /// <summary>True from a showing that stopped the clock until the close that starts it again.</summary>
    public bool IsOpen => _open;

    public void ShowShopCurrencyPopup()
    {
        if (!HasPopup() || _open)
            return;
        if (_popupInstance is not { IsDestroyed: false })
        {
            Log.Warning(LogTag + " The currency shop is not loaded, so it is not shown", this);
            return;
        }
        _open = true;
        Quarn.Framework.EventBus.EventBus<PauseTimerEvent>.Raise(default);
        popupManager!.ShowPopupAsync(popupShopCurrency!, true).Forget(this);
    }

    public void HideShopCurrencyPopup()
    {
        if (!HasPopup() || !_open)
            return;
        _open = false;
        Quarn.Framework.EventBus.EventBus<ResumeTimerEvent>.Raise(default);
        popupManager!.HidePopupAsync(popupShopCurrency!, true).Forget(this);
        AdsWrapper.ShowInterstitial(nameof(Placement.PopupShopCurrency_CloseButton), []);
    }

    public void OnClaimMoneyClicked() => Claim(CurrencyType.Money, moneyAmount, nameof(Placement.PopupShopCurrency_Money), "Money");

    public void OnClaimToiletPaperClicked() => Claim(CurrencyType.ToiletPaper, toiletPaperAmount, nameof(Placement.PopupShopCurrency_ToiletPaper), "Toilet Paper");

    protected override void Awake() => popupManager ??= FindFirstObjectByType<PopupManager>();

    protected override void Start() => PreloadAsync().Forget(this);

    protected override void OnDestroy()
    {
        if (_loaded && popupManager is { IsDestroyed: false } && popupShopCurrency is not null)
            popupManager.UnloadPopup(popupShopCurrency);
    }

    private async Task PreloadAsync()
    {
        if (popupManager is null || popupShopCurrency is null)
            return;
        GameObject? root = await popupManager.LoadAndInstantiatePopupAsync(popupShopCurrency);
        if (root is null || IsDestroyed)
            return;
        _loaded = true;
        _popupInstance = root.GetComponent<PopupShopCurrency>();
        _popupInstance?.Init(moneyAmount, toiletPaperAmount, OnClaimMoneyClicked, OnClaimToiletPaperClicked, HideShopCurrencyPopup);
    }

    private void Claim(CurrencyType type, int amount, string placement, string currencyName)
    {
        if (!_open || _adPending)
            return;
        _adPending = true;
        AdsWrapper.ShowRewarded(rewarded =>
        {
            _adPending = false;
            // Closed meanwhile: a late reward pays nothing.
            if (!_open || IsDestroyed)
                return;
            if (!rewarded)
            {
                Log.Info("Ad not completed, no reward given.", this);
                return;
            }
            walletDataManagerRef.Value?.TryAddCurrency(type, amount);
            Log.Info(string.Format("Claimed {0} " + currencyName, amount), this);
            HideShopCurrencyPopup();
        }, placement, []);
    }

    private bool HasPopup()
    {
        if (popupManager is not null && popupShopCurrency is not null)
            return true;
        Log.Error(LogTag + " PopupManager or PopupSO is null", this);
        return false;
    }
}
