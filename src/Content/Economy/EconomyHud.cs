/*
 * Lays out the economy's HUD plates and connects them to the components that keep them current.
 * Build makes two canvases, places the currency bar and energy plate in row 0 and the bag in row
 * 1, and returns the three display components. The energy and bag plates are built at once through
 * Plate, while currency plates and flying icons are templates handed to CurrencyBar. The layout
 * constants tie it all together: positions are computed from them by hand, so a change in width or
 * gap moves the neighbours too.
 */
using System.Numerics;
using Content.Art;
using Content.Player;
using Engine;
using Engine.UI;
using Prison.Energy;
using Prison.UI;
using Prison.Wallet.Runtime;
using Prison.Wallet.UI;
using Quarn.Framework.Audio;

namespace Content.Economy;

/// <summary>
/// The HUD's economy in the top-left corner: the currency bar (toilet paper and money, each a plate that opens the
/// currency shop), the energy bar with its refill button beside it, and the bag (used/capacity) under the energy.
/// Gains fly in as icons on a canvas of their own above the plates.
/// </summary>
public static class EconomyHud
{
    /// <summary>
    /// One row takes Height plus Gap, 58 units, and both TopLeft and Plate step down by that
    /// amount.
    /// </summary>
    public const float Margin = 20f, Gap = 10f, Height = 48f, IconSize = 36f;
    public const float CurrencyWidth = 140f, EnergyWidth = 190f, BagWidth = 120f;

    private static readonly Color s_energyFill = new(1f, 0.78f, 0.15f);
    private static readonly Color s_track = new(0.2f, 0.21f, 0.24f);

    public sealed record Parts(CurrencyBar Bar, EnergyBarUIDisplay Energy, InventoryUIDisplay Bag);

    /// <summary>
    /// The popups' controllers and the collect sound must exist already; this method only passes
    /// them on to the displays.
    /// </summary>
    public static Parts Build(EconomyAssets economy, ShopCurrencyController shop, EnergyPopupController refill, AudioCue collect)
    {
        Canvas canvas = HudLayer.Canvas("HUD Canvas", GameCanvasOrder.Hud);
        // The flying icons pass over the plates, and under any popup.
        Canvas fly = HudLayer.Canvas("HUD Fly Canvas", GameCanvasOrder.Hud + 1);

        // Room for exactly two plates: 140 + 10 + 140 = 290. A third currency needs a wider
        // container here and a larger energyX below.
        RectTransform container = TopLeft(canvas.RectTransform, "Currency Bar", new Vector2(CurrencyWidth * 2f + Gap, Height), Margin, 0);
        container.GameObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = Gap;
            // Without forced expansion the plates keep the preferred 140 by 48 from their
            // LayoutElement.
            g.ChildForceExpandWidth = false;
            g.ChildForceExpandHeight = false;
        });
        CurrencyBar bar = container.GameObject.AddComponent<CurrencyBar>(b =>
        {
            b.walletDataManagerRef = economy.Wallet;
            b.currencyDatabase = economy.Currencies;
            b.currencyContainer = container;
            b.currencyDisplayPrefab = s_currencyDisplayTemplate;
            b.shopCurrencyController = shop;
            b.animatedCurrencyPrefab = s_flyingIconTemplate;
            b.animationCanvas = fly.RectTransform;
            b.collectAudioCue = collect;
        });

        // Left margin, two plates, the gap between them and one more gap: 20 + 280 + 20 = 320,
        // which is 10 past the currency bar's right end at 310.
        float energyX = Margin + CurrencyWidth * 2f + Gap * 2f;
        EnergyBarUIDisplay energy = BuildEnergyBar(canvas.RectTransform, economy, refill, energyX);

        (RectTransform bag, Text bagCount) = Plate(canvas.RectTransform, "Bag", EconomyIcons.Bag, BagWidth, energyX, 1);
        // The bag shares energyX with the energy plate but uses row 1, so its top is at -20 - 58 =
        // -78, directly under it.
        InventoryUIDisplay bagDisplay = bag.GameObject.AddComponent<InventoryUIDisplay>(d =>
        {
            d._inventoryDataManagerRef = economy.Inventory;
            d.capacityText = bagCount;
        });
        return new Parts(bar, energy, bagDisplay);
    }

    /// <summary>
    /// The templates hold only the recipe; each instance gets its own objects from the build
    /// method, with no state shared between plates.
    /// </summary>
    private static readonly Template s_currencyDisplayTemplate = new("Currency Display", BuildCurrencyDisplay);
    private static readonly Template s_flyingIconTemplate = new("Flying Currency", BuildFlyingIcon);

    /// <summary>A plate with the currency's icon, its amount and a small plus that says a tap gets more.</summary>
    private static GameObject BuildCurrencyDisplay()
    {
        // Built without a parent, since it is a template's root. Unlike the plates from Plate,
        // this one leaves its raycast setting alone, because the whole plate is the button.
        Image plate = UiKit.Panel(null!, "Currency Display", UiTheme.Bar, new Vector2(CurrencyWidth, Height), sprite: UiSprites.RoundedPanel);
        plate.GameObject.AddComponent<LayoutElement>(e =>
        {
            e.PreferredWidth = CurrencyWidth;
            e.PreferredHeight = Height;
        });
        Button button = plate.GameObject.AddComponent<Button>();
        // The sprite is left null here; the Image is handed to CurrencyDisplay below. The X value
        // is the icon's centre: 8 + 18 = 26 puts its left edge at 8.
        Image icon = Icon(plate.RectTransform, "Icon", null, IconSize, 8f + IconSize * 0.5f);
        Text amount = UiKit.Label(plate.RectTransform, "Count", "", 26f, UiTheme.OnCover, TextAnchor.MiddleLeft);
        amount.FontStyle = FontStyle.Bold;
        amount.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // The text starts 52 from the left, past the icon, and stops 32 before the right edge,
        // clear of the plus. That leaves 56 units; a longer amount overflows instead of wrapping.
        amount.RectTransform.StretchToParent(new Vector2(IconSize + 16f, 0f), new Vector2(-32f, 0f));

        Image badge = UiKit.Panel(plate.RectTransform, "Plus", Economy.Popups.PopupKit.Pay, new Vector2(24f, 24f), sprite: HudSprites.Disc);
        // Simple draws the sprite as a whole over the square, so the disc stays round.
        badge.Type = ImageType.Simple;
        badge.RaycastTarget = false;
        badge.RectTransform.AnchorMin = badge.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        badge.RectTransform.AnchoredPosition = new Vector2(-18f, 0f);
        Economy.Popups.PopupKit.Icon(badge.RectTransform, "Mark", ShopIcons.Plus, 18f, Vector2.Zero);

        // The change text floats up from below the plate into the gap under it.
        RectTransform anchor = UiObjects.Create("Change anchor", plate.RectTransform);
        // Half the plate's height plus 22 gives an offset of 46 downwards.
        anchor.AnchoredPosition = new Vector2(0f, -Height * 0.5f - 22f);
        Text change = UiKit.Label(anchor, "Change", "", 28f, Color.White);
        change.FontStyle = FontStyle.Bold;
        change.HorizontalOverflow = HorizontalWrapMode.Overflow;
        change.RectTransform.SizeDelta = new Vector2(CurrencyWidth, 34f);
        // The rest position belongs to CurrencyDisplay and is relative to the anchor. To move the
        // effect as a whole, move the anchor and leave this value in step with the component.
        change.RectTransform.LocalPosition = CurrencyDisplay.ChangeTextRest;

        plate.GameObject.AddComponent<CurrencyDisplay>(d =>
        {
            d.currencyButton = button;
            d.currencyIcon = icon;
            d.amountText = amount;
            d.changeText = change;
        });
        return plate.GameObject;
    }

    /// <summary>
    /// The root of one flying icon. Neither the image nor its group takes raycasts, so icons
    /// passing over the plates do not swallow taps meant for them.
    /// </summary>
    private static GameObject BuildFlyingIcon()
    {
        Image image = UiObjects.Create<Image>("Flying Currency", null, i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        image.RectTransform.SizeDelta = new Vector2(44f, 44f);
        image.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        image.GameObject.AddComponent<AnimatedCurrency>(a => a.currencyIcon = image);
        return image.GameObject;
    }

    /// <summary>The bolt, the count over a slim bar, and a green plus that opens the refill popup while energy is short.</summary>
    private static EnergyBarUIDisplay BuildEnergyBar(RectTransform parent, EconomyAssets economy, EnergyPopupController refill, float x)
    {
        (RectTransform plate, Text count) = Plate(parent, "Energy", EconomyIcons.Energy, EnergyWidth, x, 0);
        // Overrides what Plate set up: smaller text, lifted 8 from the bottom to favour the space
        // above the bar, and ended 44 from the right so that it clears the refill disc, which
        // begins 41 from that edge.
        count.FontSize = 22f;
        count.HorizontalOverflow = HorizontalWrapMode.Overflow;
        count.RectTransform.OffsetMin = new Vector2(IconSize + 14f, 8f);
        count.RectTransform.OffsetMax = new Vector2(-44f, 0f);

        // The width is 190 - 36 - 60 = 94. Starting at X 50, the bar ends at 144, 5 units before
        // the refill disc at 149.
        Image track = UiKit.Panel(plate, "Energy Slider", s_track, new Vector2(EnergyWidth - IconSize - 60f, 8f));
        track.RaycastTarget = false;
        track.RectTransform.AnchorMin = track.RectTransform.AnchorMax = new Vector2(0f, 0f);
        track.RectTransform.Pivot = new Vector2(0f, 0f);
        track.RectTransform.AnchoredPosition = new Vector2(IconSize + 14f, 8f);
        Image fill = UiObjects.Create<Image>("Fill", track.RectTransform, i =>
        {
            i.Color = s_energyFill;
            i.RaycastTarget = false;
        });
        fill.RectTransform.StretchToParent();
        // The slider is used as a gauge only: it takes no input, and without a transition the
        // disabled state does not tint it.
        Slider slider = track.GameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.RectTransform;
            s.Interactable = false;
            s.Transition = Transition.None;
        });

        // The plate ignores raycasts, but this disc keeps its own setting so that its button can
        // be pressed.
        Image disc = UiKit.Panel(plate, "Refill Button", Economy.Popups.PopupKit.Pay, new Vector2(34f, 34f), sprite: HudSprites.Disc);
        disc.Type = ImageType.Simple;
        disc.RectTransform.AnchorMin = disc.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        disc.RectTransform.AnchoredPosition = new Vector2(-24f, 0f);
        Economy.Popups.PopupKit.Icon(disc.RectTransform, "Mark", ShopIcons.Plus, 24f, Vector2.Zero);
        Button button = disc.GameObject.AddComponent<Button>();

        return plate.GameObject.AddComponent<EnergyBarUIDisplay>(e =>
        {
            e.energyDataManagerRef = economy.Energy;
            e.energyPopupController = refill;
            e.energySlider = slider;
            e.energyFillImage = fill;
            e.textEnergy = count;
            e.btnRestoreEnergy = button;
        });
    }

    /// <summary>An empty rect anchored to the top-left corner in row <paramref name="row"/>.</summary>
    private static RectTransform TopLeft(RectTransform parent, string name, Vector2 size, float x, int row)
    {
        // Anchor and pivot are both the top-left corner, so X counts to the right and Y is
        // negative downwards. Row 0 lies at -20 and row 1 at -78.
        RectTransform rect = UiObjects.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(x, -Margin - row * (Height + Gap));
        return rect;
    }

    /// <summary>A plate anchored to the top-left corner in row <paramref name="row"/>, its icon at the left and its count beside it.</summary>
    private static (RectTransform Plate, Text Count) Plate(RectTransform parent, string name, Sprite icon, float width, float x, int row)
    {
        // Returns the count label as well as the rect, so callers can restyle the text and hand it
        // to their display component. BuildEnergyBar does both.
        Image plate = UiKit.Panel(parent, name, UiTheme.Bar, new Vector2(width, Height), sprite: UiSprites.RoundedPanel);
        plate.RaycastTarget = false;
        RectTransform rect = plate.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(x, -Margin - row * (Height + Gap));
        Icon(rect, "Icon", icon, IconSize, 8f + IconSize * 0.5f);

        Text count = UiKit.Label(rect, "Count", "", 26f, UiTheme.OnCover, TextAnchor.MiddleLeft);
        count.FontStyle = FontStyle.Bold;
        // The text area runs from 52 to 8 before the right edge; on the 120 wide bag plate that
        // leaves 60 units.
        count.RectTransform.StretchToParent(new Vector2(IconSize + 16f, 0f), new Vector2(-8f, 0f));
        return (rect, count);
    }

    /// <summary>
    /// Centres the icon vertically on the parent's left edge and keeps the sprite's proportions
    /// inside a square. It ignores raycasts, so a tap on it reaches the button underneath where
    /// there is one.
    /// </summary>
    private static Image Icon(RectTransform parent, string name, Sprite? sprite, float size, float x)
    {
        Image image = UiObjects.Create<Image>(name, parent, i =>
        {
            i.Sprite = sprite;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        image.RectTransform.SizeDelta = new Vector2(size, size);
        image.RectTransform.AnchoredPosition = new Vector2(x, 0f);
        return image;
    }
}
