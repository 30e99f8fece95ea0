using System.Numerics;
using Content.Art;
using Engine;
using Engine.UI;
using Prison.Energy;
using Prison.UI;
using Prison.Wallet;
using Prison.Wallet.Data;

namespace Content.Economy;

/// <summary>
/// The HUD's economy counters in the top-left corner: toilet paper, money and energy in a row, the bag
/// (used/capacity) below them; each a dark rounded plate with its icon.
/// </summary>
public static class EconomyHud
{
    private const float Margin = 20f, Gap = 10f, Height = 48f, Icon = 36f;

    public static Canvas Build(EconomyAssets economy)
    {
        Canvas canvas = UiKit.ScreenCanvas("HUD Canvas", CanvasOrder.Hud);

        (RectTransform toiletPaper, Text toiletPaperCount) = Plate(canvas.RectTransform, "Toilet paper", EconomyIcons.ToiletPaper, 120f, Margin, 0);
        toiletPaper.GameObject.AddComponent<CurrencyCountUIUpdater>(c =>
        {
            c.walletDataManagerRef = economy.Wallet;
            c.currencyType = CurrencyType.ToiletPaper;
            c.countText = toiletPaperCount;
        });
        toiletPaperCount.Color = economy.ToiletPaper.TextColor;

        float x = Margin + 120f + Gap;
        (RectTransform money, Text moneyCount) = Plate(canvas.RectTransform, "Money", EconomyIcons.Money, 120f, x, 0);
        money.GameObject.AddComponent<CurrencyCountUIUpdater>(c =>
        {
            c.walletDataManagerRef = economy.Wallet;
            c.currencyType = CurrencyType.Money;
            c.countText = moneyCount;
        });
        moneyCount.Color = economy.Money.TextColor;

        x += 120f + Gap;
        (RectTransform energy, Text energyCount) = Plate(canvas.RectTransform, "Energy", EconomyIcons.Energy, 150f, x, 0);
        EnergyCountUIUpdater energyUpdater = energyCount.GameObject.AddComponent<EnergyCountUIUpdater>(u => u.drinkCountText = energyCount);
        energy.GameObject.AddComponent<EnergyCountSubscriber>(s =>
        {
            s.energyDataManagerRef = economy.Energy;
            s.countUpdater = energyUpdater;
        });

        (RectTransform bag, Text bagCount) = Plate(canvas.RectTransform, "Bag", EconomyIcons.Bag, 120f, Margin, 1);
        bag.GameObject.AddComponent<InventoryUIDisplay>(d =>
        {
            d._inventoryDataManagerRef = economy.Inventory;
            d.capacityText = bagCount;
        });
        return canvas;
    }

    /// <summary>A plate anchored to the top-left corner in row <paramref name="row"/>, its icon at the left and its count beside it.</summary>
    private static (RectTransform Plate, Text Count) Plate(RectTransform parent, string name, Sprite icon, float width, float x, int row)
    {
        Image plate = UiKit.Panel(parent, name, UiTheme.Bar, new Vector2(width, Height), sprite: UiSprites.RoundedPanel);
        plate.RaycastTarget = false;
        RectTransform rect = plate.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(x, -Margin - row * (Height + Gap));

        Image image = UiObjects.Create<Image>("Icon", rect, i =>
        {
            i.Sprite = icon;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        image.RectTransform.SizeDelta = new Vector2(Icon, Icon);
        image.RectTransform.AnchoredPosition = new Vector2(8f + Icon * 0.5f, 0f);

        Text count = UiKit.Label(rect, "Count", "", 26f, UiTheme.OnCover, TextAnchor.MiddleLeft);
        count.FontStyle = FontStyle.Bold;
        count.RectTransform.StretchToParent(new Vector2(Icon + 16f, 0f), new Vector2(-8f, 0f));
        return (rect, count);
    }
}
