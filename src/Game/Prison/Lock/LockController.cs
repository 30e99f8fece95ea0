using Engine;
using Prison.ItemShop;
using Prison.ThirdParty;
using Prison.Toast.Core;
using Prison.Toast.Runtime;
using Quarn.Framework.UI.Popup;

namespace Prison.Lock;

/// <summary>
/// A lock that gives way to a rewarded ad: the ad starts the lock's cooldown, which (set to last for good)
/// switches the lock off, saves the unlock and lets the door be used. The popup is loaded at each opening. An
/// opening unlocks or closes once, a reward after the close unlocks nothing, and an opening that fails lets the next
/// use try again.
/// </summary>
public sealed class LockController : Behaviour
{
    private const float ToastSeconds = 2f;

    internal PopupManager popupManager = null!;
    internal PopupSO unlockPopup = null!;
    internal ItemShopCoolDown itemShopCooldown = null!;

    private LockUIUpdater? _lockUIUpdater;
    private bool _busy;
    private bool _acted;
    private bool _adPending;
    private int _opening;

    /// <summary>True from the start of an opening until the popup has hidden and unloaded again.</summary>
    public bool IsPopupBusy => _busy;

    /// <summary>Loads and shows the unlock popup; a use while it is opening, open or closing is ignored.</summary>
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
            GameObject? root = await popupManager.LoadAndInstantiatePopupAsync(unlockPopup);
            if (root is null || IsDestroyed)
            {
                _busy = false;
                return;
            }
            loaded = true;
            Unsubscribe();
            _lockUIUpdater = root.GetComponent<LockUIUpdater>();
            if (_lockUIUpdater is null)
            {
                Log.Error("[LockController] The unlock popup has no LockUIUpdater", this);
                ReleaseFailedOpening();
                return;
            }
            _lockUIUpdater.OnCloseCallback += HidePopup;
            _lockUIUpdater.OnAdsCallback += OnWatchAdsRequested;
            await popupManager.ShowPopupAsync(unlockPopup, true);
        }
        catch (Exception) when (!IsDestroyed)
        {
            // Whatever failed, the padlock must open again at the next use.
            if (loaded)
                ReleaseFailedOpening();
            else
                _busy = false;
            throw;
        }
    }

    // The unlock goes out under the refill popup's ad placement, as it always has.
    public void OnWatchAdsRequested()
    {
        if (!_busy || _acted || _adPending)
            return;
        _adPending = true;
        int opening = _opening;
        AdsWrapper.ShowRewarded(rewarded =>
        {
            if (opening != _opening)
                return;
            _adPending = false;
            if (!rewarded || IsDestroyed || _acted)
                return;
            HidePopup();
            itemShopCooldown.StartCooldown();
            ToastBootstrap.ShowLocalized(ToastKeys.BuySuccess, ToastType.Success, ToastSeconds);
        }, nameof(Placement.PopupRefillEnergy_AdsButton), []);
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

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (_busy && popupManager is { IsDestroyed: false })
            popupManager.UnloadPopup(unlockPopup);
    }

    private void ReleaseFailedOpening()
    {
        Unsubscribe();
        _lockUIUpdater = null;
        if (popupManager is { IsDestroyed: false })
            popupManager.UnloadPopup(unlockPopup);
        _busy = false;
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
