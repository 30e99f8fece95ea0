using Engine;
using Prison.ItemShop;
using Prison.ThirdParty;
using Prison.Toast.Core;
using Prison.Toast.Runtime;
using Quarn.Framework.UI.Popup;

namespace Prison.Lock;

/// <summary>
/// A lock that gives way to a rewarded ad: the ad starts the lock's cooldown, which (set to last for good)
/// switches the lock off, saves the unlock and lets the door be used. The popup is loaded at each opening.
/// </summary>
public sealed class LockController : Behaviour
{
    private const float ToastSeconds = 2f;

    internal PopupManager popupManager = null!;
    internal PopupSO unlockPopup = null!;
    internal ItemShopCoolDown itemShopCooldown = null!;

    private LockUIUpdater? _lockUIUpdater;
    private bool _busy;

    /// <summary>True from the start of an opening until the popup has hidden and unloaded again.</summary>
    public bool IsPopupBusy => _busy;

    /// <summary>Loads and shows the unlock popup; a use while it is opening, open or closing is ignored.</summary>
    public async Task ShowPopupAsync()
    {
        if (_busy)
            return;
        _busy = true;
        GameObject? root = await popupManager.LoadAndInstantiatePopupAsync(unlockPopup);
        if (root is null || IsDestroyed)
        {
            _busy = false;
            return;
        }
        Unsubscribe();
        _lockUIUpdater = root.GetComponent<LockUIUpdater>()!;
        _lockUIUpdater.OnCloseCallback += HidePopup;
        _lockUIUpdater.OnAdsCallback += OnWatchAdsRequested;
        await popupManager.ShowPopupAsync(unlockPopup, true);
    }

    // The unlock goes out under the refill popup's ad placement, as it always has.
    public void OnWatchAdsRequested() =>
        AdsWrapper.ShowRewarded(rewarded =>
        {
            if (!rewarded || IsDestroyed)
                return;
            HidePopup();
            itemShopCooldown.StartCooldown();
            ToastBootstrap.ShowLocalized(ToastKeys.BuySuccess, ToastType.Success, ToastSeconds);
        }, nameof(Placement.PopupRefillEnergy_AdsButton), []);

    public void HidePopup()
    {
        Unsubscribe();
        HideAndUnloadAsync().Forget(this);
        AdsWrapper.ShowInterstitial(nameof(Placement.ItemShopPopup_CloseButton), []);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (_busy && popupManager is { IsDestroyed: false })
            popupManager.UnloadPopup(unlockPopup);
    }

    private async Task HideAndUnloadAsync()
    {
        await popupManager.HidePopupAsync(unlockPopup, true);
        popupManager.UnloadPopup(unlockPopup);
        _lockUIUpdater = null;
        _busy = false;
    }

    private void Unsubscribe()
    {
        if (_lockUIUpdater is null)
            return;
        _lockUIUpdater.OnCloseCallback -= HidePopup;
        _lockUIUpdater.OnAdsCallback -= OnWatchAdsRequested;
    }
}
