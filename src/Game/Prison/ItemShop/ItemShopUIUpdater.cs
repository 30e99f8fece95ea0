/*
 * Fills the shop popup from one offer and passes its button clicks on as events, leaving the
 * purchase itself to the subscribers. SetShopItemSOAsync waits for the icon first, then writes the
 * texts, the price and the choice of button. The item kept from that call lets a later locale
 * change rewrite the name and description alone. The icon's handle is held while its sprite is on
 * show and released at the next offer or on destruction.
 */
using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Localization;
using Engine.UI;
using Prison.PrisonerShop;
using Prison.Utils;
using Quarn.Framework;

namespace Prison.ItemShop;

/// <summary>
/// The purchase popup's view: the offer's icon, name, description and price, with a buy button for a priced
/// offer or an ad button for an offer paid with an ad. Names and descriptions follow the language.
/// </summary>
public sealed class ItemShopUIUpdater : Behaviour
{
    internal Image itemImage = null!;
    internal Text itemNameText = null!;
    internal Text itemDescriptionText = null!;
    internal Text itemPriceText = null!;
    internal Button buyButton = null!;
    internal Button adButton = null!;
    internal Button closeButton = null!;
    internal Image currencyIcon = null!;

    private ShopItemSO? _shopItemSO;
    private AssetHandle<Sprite>? _iconSpriteHandle;
    private ItemSO? _currentItemSO;
    private LocalizationModule? _localization;

    public event Action? OnPurchaseCallback;
    public event Action? OnAdsCallback;
    public event Action? OnCloseCallback;

    /// <summary>The offer on show, if any.</summary>
    public ShopItemSO? ShopItem => _shopItemSO;

    public async Task SetShopItemSOAsync(ShopItemSO offer)
    {
        _shopItemSO = offer;
        ReleaseIcon();
        AssetReference icon = offer.ItemSO.IconSpriteAsset;
        if (icon.RuntimeKeyIsValid())
        {
            AssetHandle<Sprite> handle = icon.LoadAssetAsync<Sprite>();
            // Stored before the wait, so that OnDestroy can release a load that is still under
            // way.
            _iconSpriteHandle = handle;
            try
            {
                // A failed load is swallowed by the filter below, so the offer still appears, with
                // the image's sprite left as it was; other exceptions reach the caller.
                await handle;
            }
            catch (Exception) when (handle.Status == AsyncOperationStatus.Failed)
            {
            }
            // If the popup was destroyed during the wait, its widgets must not be touched.
            if (IsDestroyed)
                return;
            if (handle.Status == AsyncOperationStatus.Succeeded && handle.Result is { } sprite)
                itemImage.Sprite = sprite;
        }
        // Set only after the wait: until then a locale change rewrites the previous item's texts,
        // or nothing before the first offer.
        _currentItemSO = offer.ItemSO;
        ShowTexts();
        itemPriceText.Value = offer.Price.ToString(CultureInfo.InvariantCulture);
        currencyIcon.Sprite = offer.CurrencyInfo.Icon;
        adButton.GameObject.SetActive(offer.IsAds);
        buyButton.GameObject.SetActive(!offer.IsAds);
    }

    protected override void Awake()
    {
        buyButton.OnClick.AddListener(OnBuy);
        adButton.OnClick.AddListener(OnAds);
        closeButton.OnClick.AddListener(OnClose);
        // Kept in a field so that OnDestroy unsubscribes from the same module that was subscribed
        // to here.
        _localization = Localizer.Module;
        _localization.SelectedLocaleChanged += OnLocaleChanged;
    }

    protected override void OnDestroy()
    {
        buyButton.OnClick.RemoveListener(OnBuy);
        adButton.OnClick.RemoveListener(OnAds);
        closeButton.OnClick.RemoveListener(OnClose);
        if (_localization is not null)
            _localization.SelectedLocaleChanged -= OnLocaleChanged;
        ReleaseIcon();
    }

    private void ShowTexts()
    {
        if (_currentItemSO is null)
            return;
        itemNameText.Value = LocalizeUtil.GetTableConfig(_currentItemSO.ID, _currentItemSO.ItemName);
        itemDescriptionText.Value = _currentItemSO.LocalizedDescription();
    }

    private void OnLocaleChanged(Locale? locale) => ShowTexts();

    private void ReleaseIcon()
    {
        if (_iconSpriteHandle is { } handle && handle.IsValid())
            handle.Release();
        // Cleared so that a second call finds nothing to release.
        _iconSpriteHandle = null;
    }

    private void OnBuy() => OnPurchaseCallback?.Invoke();

    private void OnAds() => OnAdsCallback?.Invoke();

    private void OnClose() => OnCloseCallback?.Invoke();
}
