using Engine;
using Prison.PrisonerShop;
using Prison.PrisonerShop.Abstractions;
using Prison.ThirdParty;
using Prison.Toast.Core;
using Prison.Toast.Runtime;
using Prison.Wallet.Data;
using Quarn.Framework.UI.Popup;

namespace Prison.ItemShop;

/// <summary>
/// A shop station: one offer sold through a purchase popup, for its price or for a rewarded ad, checked by the
/// purchase rule on the station's object; a purchase starts the station's cooldown. The popup is loaded at each
/// opening and unloaded after it hides; the day clock keeps running meanwhile. An opening buys or closes once: a
/// second tap, or an ad's reward that comes after the popup closed, changes nothing, and an opening that fails lets
/// the next use try again.
/// </summary>
public sealed class ItemShopController : Behaviour
{
    private const float ToastSeconds = 2f;

    internal PopupManager popupManager = null!;
    internal PopupSO itemPurchasePopup = null!;
    internal ItemShopCoolDown itemShopCooldown = null!;
    internal ShopItemSO shopItemSO = null!;
    internal WalletDataManagerRefSO walletDataManagerRef = null!;

    private ItemShopUIUpdater? _itemShopUIUpdater;
    private IShopStrategy? _currentShopStrategy;
    private bool _busy;
    // The opening's buy or close has acted; the next opening clears it. The count tells an ad's late answer apart.
    private bool _acted;
    private bool _adPending;
    private int _opening;

    /// <summary>Raised after each completed purchase.</summary>
    public event Action<ShopItemSO>? OnBuySuccess;

    public ShopItemSO ShopItemSO => shopItemSO;

    /// <summary>True from the start of an opening until the popup has hidden and unloaded again.</summary>
    public bool IsPopupBusy => _busy;

    /// <summary>
    /// Loads, fills and shows the purchase popup. A use while the popup is opening, open or closing is ignored,
    /// so a second tap cannot load a second copy or wire the buttons twice.
    /// </summary>
    public async Task ShowPopupAsync()
    {
        if (_busy)
            return;
        _busy = true;
        _acted = false;
        _adPending = false;
        _opening++;
        bool loaded = false;
        try
        {
            GameObject? root = await popupManager.LoadAndInstantiatePopupAsync(itemPurchasePopup);
            if (root is null || IsDestroyed)
            {
                _busy = false;
                return;
            }
            loaded = true;
            _itemShopUIUpdater = root.GetComponent<ItemShopUIUpdater>();
            if (_itemShopUIUpdater is null)
            {
                Log.Error("[ItemShopController] The purchase popup has no ItemShopUIUpdater", this);
                ReleaseFailedOpening();
                return;
            }
            await _itemShopUIUpdater.SetShopItemSOAsync(shopItemSO);
            if (IsDestroyed)
                return;
            Subscribe();
            await popupManager.ShowPopupAsync(itemPurchasePopup, true);
        }
        catch (Exception) when (!IsDestroyed)
        {
            // Whatever failed, the station must open again at the next use.
            if (loaded)
                ReleaseFailedOpening();
            else
                _busy = false;
            throw;
        }
    }

    public void ProcessPurchaseRequest()
    {
        if (!_busy || _acted || !ValidatePurchase())
            return;
        CurrencyType currency = shopItemSO.CurrencyInfo.CurrencyType;
        if (walletDataManagerRef.Value?.TrySpendCurrency(currency, shopItemSO.Price) != true)
        {
            ToastKeys key = currency == CurrencyType.Money ? ToastKeys.NotEnoughMoney : ToastKeys.NotEnoughToiletPaper;
            ToastBootstrap.ShowLocalized(key, ToastType.Error, ToastSeconds);
            return;
        }
        CompletePurchase();
    }

    public void OnWatchAdsRequested()
    {
        if (!_busy || _acted || _adPending || !ValidatePurchase())
            return;
        _adPending = true;
        int opening = _opening;
        AdsWrapper.ShowRewarded(rewarded =>
        {
            if (opening != _opening)
                return;
            _adPending = false;
            // A reward that comes after the popup was closed buys nothing, as with the compliance popup.
            if (rewarded && !IsDestroyed && !_acted)
                CompletePurchase();
        }, nameof(Placement.ItemShopPopup_AdsButton), []);
    }

    public void HidePopup()
    {
        if (!_busy || _acted)
            return;
        _acted = true;
        Unsubscribe();
        HideAndUnloadAsync().Forget(this);
        AdsWrapper.ShowInterstitial(nameof(Placement.ItemShopPopup_CloseButton), []);
    }

    protected override void Awake()
    {
        _currentShopStrategy = GetComponent<IShopStrategy>();
        if (_currentShopStrategy is null)
            Log.Error("[ItemShopController] No IShopStrategy found on " + GameObject.Name, this);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (_busy && popupManager is { IsDestroyed: false })
            popupManager.UnloadPopup(itemPurchasePopup);
    }

    private bool ValidatePurchase()
    {
        if (_currentShopStrategy is null)
            return true;
        ShopPurchaseValidation validation = _currentShopStrategy.ValidatePurchase(shopItemSO);
        if (validation.CanPurchase)
            return true;
        ToastBootstrap.ShowLocalized(validation.RejectionKey, ToastType.Info, ToastSeconds);
        return false;
    }

    private void CompletePurchase()
    {
        _currentShopStrategy?.OnBuySuccess(shopItemSO);
        HidePopup();
        itemShopCooldown.StartCooldown();
        OnBuySuccess?.Invoke(shopItemSO);
        ToastBootstrap.ShowLocalized(ToastKeys.BuySuccess, ToastType.Success, ToastSeconds);
    }

    private void ReleaseFailedOpening()
    {
        Unsubscribe();
        _itemShopUIUpdater = null;
        if (popupManager is { IsDestroyed: false })
            popupManager.UnloadPopup(itemPurchasePopup);
        _busy = false;
    }

    private async Task HideAndUnloadAsync()
    {
        await popupManager.HidePopupAsync(itemPurchasePopup, true);
        popupManager.UnloadPopup(itemPurchasePopup);
        _itemShopUIUpdater = null;
        _busy = false;
    }

    private void Subscribe()
    {
        if (_itemShopUIUpdater is null)
            return;
        Unsubscribe();
        _itemShopUIUpdater.OnPurchaseCallback += ProcessPurchaseRequest;
        _itemShopUIUpdater.OnCloseCallback += HidePopup;
        _itemShopUIUpdater.OnAdsCallback += OnWatchAdsRequested;
    }

    private void Unsubscribe()
    {
        if (_itemShopUIUpdater is null)
            return;
        _itemShopUIUpdater.OnPurchaseCallback -= ProcessPurchaseRequest;
        _itemShopUIUpdater.OnCloseCallback -= HidePopup;
        _itemShopUIUpdater.OnAdsCallback -= OnWatchAdsRequested;
    }
}
