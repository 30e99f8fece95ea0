/*
 * Fills and animates a shop's price and item panels. Callers set the contents through the update
 * methods and the visibility through the show and hide methods; neither triggers the other. The
 * last item is remembered so that a language change can rewrite its texts, while the price needs
 * no such refresh.
 */
using System.Globalization;
using Engine;
using Engine.Localization;
using Engine.Tweening;
using Engine.UI;
using Prison.Utils;
using Quarn.Framework;

namespace Prison.PrisonerShop;

/// <summary>
/// The two world-space panels beside a selling prisoner: the price with its currency, and the item's name and
/// description, which follow the language. Each pops open and shut.
/// </summary>
public sealed class ShopUIUpdater : Behaviour
{
    private const float PopSeconds = 0.25f;

    internal Transform priceParent = null!;
    internal Transform itemInfoParent = null!;
    internal Image priceImage = null!;
    internal Text priceText = null!;
    internal Text itemNameText = null!;
    internal Text itemDescriptionText = null!;

    /// <summary>
    /// Null until the first UpdateItemInfoUI; a language change before then leaves the texts alone.
    /// </summary>
    private ItemSO? _currentItemSO;

    public void UpdatePriceUI(ShopItemSO shopItem)
    {
        priceImage.Sprite = shopItem.CurrencyInfo.Icon;
        priceText.Value = shopItem.Price.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateItemInfoUI(ItemSO itemSO)
    {
        _currentItemSO = itemSO;
        RefreshItemInfo();
    }

    public void ShowPriceUI() => Show(priceParent);

    public void HidePriceUI() => Hide(priceParent);

    public void ShowItemInfoUI() => Show(itemInfoParent);

    public void HideItemInfoUI() => Hide(itemInfoParent);

    protected override void Awake()
    {
        foreach (Transform panel in new[] { priceParent, itemInfoParent })
        {
            // Starting at zero scale lets the first show grow the panel from nothing.
            panel.LocalScale = System.Numerics.Vector3.Zero;
            panel.GameObject.SetActive(false);
        }
        Localizer.SelectedLocaleChanged += OnLocaleChanged;
    }

    /// <summary>
    /// The subscription lasts from Awake to destruction, so texts follow the language even while
    /// the panel is hidden.
    /// </summary>
    protected override void OnDestroy() => Localizer.SelectedLocaleChanged -= OnLocaleChanged;

    private void OnLocaleChanged(Locale? locale) => RefreshItemInfo();

    private void RefreshItemInfo()
    {
        if (_currentItemSO is not { } item)
            return;
        itemNameText.Value = LocalizeUtil.GetTableConfig(item.ID, item.ItemName);
        itemDescriptionText.Value = item.LocalizedDescription();
    }

    private void Show(Transform panel)
    {
        // A hide still running would otherwise go on shrinking the panel and deactivate it after
        // this show.
        Tween.Kill(panel);
        panel.GameObject.SetActive(true);
        panel.ScaleTo(1f, PopSeconds).SetEase(Ease.OutBack).TieTo(this);
    }

    private void Hide(Transform panel)
    {
        Tween.Kill(panel);
        // Deactivation waits for the shrink to end; done at once, it would cut the closing
        // animation off.
        panel.ScaleTo(0f, PopSeconds).SetEase(Ease.InBack).TieTo(this)
            .OnComplete(() => panel.GameObject.SetActive(false));
    }
}
