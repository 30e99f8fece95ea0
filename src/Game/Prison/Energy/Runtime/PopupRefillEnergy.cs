/*
 * Passes button clicks on to the callbacks handed over in Init. The listeners live from Awake to
 * OnDestroy and look the callbacks up at click time, so Init may run after Awake, and a click
 * before it does nothing.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Prison.Energy.Runtime;

/// <summary>The energy refill popup's view: buy with money, watch an ad, or close.</summary>
public sealed class PopupRefillEnergy : Behaviour
{
    internal Button buyButton = null!;
    internal Button adsButton = null!;
    internal Button closeButton = null!;
    internal Text textPrice = null!;

    private Action? _onPurchaseCallback;
    private Action? _onAdsCallback;
    private Action? _onCloseCallback;

    /// <summary>The ad button shows only when there is an ad callback.</summary>
    public void Init(int price, Action? onPurchase, Action? onClose, Action? onAds)
    {
        // Each call replaces all three callbacks; a null one leaves its button without effect.
        _onPurchaseCallback = onPurchase;
        _onCloseCallback = onClose;
        _onAdsCallback = onAds;
        textPrice.Value = price.ToString(CultureInfo.InvariantCulture);
        adsButton.GameObject.SetActive(onAds is not null);
    }

    protected override void Awake()
    {
        buyButton.OnClick.AddListener(OnBuy);
        adsButton.OnClick.AddListener(OnAds);
        closeButton.OnClick.AddListener(OnClose);
    }

    protected override void OnDestroy()
    {
        // Removes the same methods that Awake added, so the buttons keep no reference to a
        // destroyed view.
        buyButton.OnClick.RemoveListener(OnBuy);
        adsButton.OnClick.RemoveListener(OnAds);
        closeButton.OnClick.RemoveListener(OnClose);
    }

    private void OnBuy() => _onPurchaseCallback?.Invoke();

    private void OnAds() => _onAdsCallback?.Invoke();

    private void OnClose() => _onCloseCallback?.Invoke();
}
