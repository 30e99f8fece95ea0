using System.Numerics;
using Content.Art;
using Engine;
using Engine.Localization;
using Engine.UI;
using Prison.Controls;
using Prison.UI;
using Prison.Utils;
using Quarn.Framework.UI;
using Quarn.Framework.UI.Popup;

namespace Content.Economy.Popups;

/// <summary>
/// The look the popups share: the shops' light panel under a coloured title ribbon, a round close button on its
/// corner (Escape too), green buttons that pay, purple buttons that play an ad and framed slots for goods; and the
/// plain panel of the prompts outside the shops (rate us, compliance) with their headings and quiet buttons.
/// </summary>
internal static class PopupKit
{
    public static readonly Color Ribbon = new(0.95f, 0.58f, 0.16f);
    public static readonly Color RibbonEdge = new(0.72f, 0.36f, 0.06f);
    public static readonly Color Pay = new(0.27f, 0.7f, 0.3f);
    public static readonly Color Ad = new(0.56f, 0.34f, 0.88f);
    public static readonly Color CloseRed = new(0.86f, 0.26f, 0.2f);
    public static readonly Color Slot = new(1f, 0.99f, 0.96f);
    public static readonly Color SlotEdge = new(0.8f, 0.75f, 0.66f);

    /// <summary>The quiet button beside the accent one on a plain panel.</summary>
    public static readonly Color Quiet = new(0.8f, 0.79f, 0.75f);

    /// <summary>A popup's root over the whole screen with its canvas group, and its panel in the middle.</summary>
    public sealed record Frame(RectTransform Root, CanvasGroup Group, RectTransform Panel);

    public static Frame Create(string name, Vector2 size)
    {
        RectTransform root = UiObjects.Create(name).StretchToParent();
        CanvasGroup group = root.GameObject.AddComponent<CanvasGroup>();
        Image edge = UiKit.Panel(root, "Panel", RibbonEdge, size + new Vector2(8f, 8f), sprite: UiSprites.RoundedPanel);
        Image body = UiKit.Panel(edge.RectTransform, "Body", UiTheme.Paper, size, sprite: UiSprites.RoundedPanel);
        body.RectTransform.AnchoredPosition = Vector2.Zero;
        return new Frame(root, group, edge.RectTransform);
    }

    /// <summary>A popup's root with its canvas group and a plain light panel in the middle, with no ribbon.</summary>
    public static Frame CreatePlain(string name, Vector2 size)
    {
        RectTransform root = UiObjects.Create(name).StretchToParent();
        CanvasGroup group = root.GameObject.AddComponent<CanvasGroup>();
        Image panel = UiKit.Panel(root, "Panel", UiTheme.Paper, size, sprite: UiSprites.RoundedPanel);
        return new Frame(root, group, panel.RectTransform);
    }

    /// <summary>A localized line of dark text across a plain panel, centred at height <paramref name="y"/>.</summary>
    public static Text Heading(Frame frame, string key, string fallback, float fontSize, float y)
    {
        Text label = UiKit.Label(frame.Panel, key, fallback, fontSize, UiTheme.Ink);
        label.RectTransform.SizeDelta = new Vector2(frame.Panel.SizeDelta.X - 60f, fontSize * 1.8f);
        label.RectTransform.AnchoredPosition = new Vector2(0f, y);
        Localize(label, LocalizeUtil.UI_TABLE, key, fallback);
        return label;
    }

    /// <summary>Replaces a kit button's caption with a localized one in <paramref name="color"/>, moved by <paramref name="offset"/>.</summary>
    public static Text Relabel(Button button, string key, string fallback, Color color, Vector2 offset = default)
    {
        Text caption = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        caption.Value = fallback;
        caption.Color = color;
        caption.RectTransform.AnchoredPosition += offset;
        Localize(caption, LocalizeUtil.UI_TABLE, key, fallback);
        return caption;
    }

    /// <summary>A wide rounded kit button in the quiet colour, its caption localized in ink.</summary>
    public static Button QuietButton(Transform parent, string name, string key, string fallback, float fontSize, Vector2 size, Vector2 position)
    {
        Button button = UiKit.Button(parent, name, "", fontSize, size, position, UiSprites.RoundedPanel);
        button.GameObject.GetComponent<Image>()!.Color = Quiet;
        Relabel(button, key, fallback, UiTheme.Ink);
        return button;
    }

    /// <summary>The ribbon across the panel's top edge, with the title on it; answers the title label.</summary>
    public static Text Title(Frame frame, string key, string fallback, bool localized = true)
    {
        float width = frame.Panel.SizeDelta.X + 28f;
        float top = frame.Panel.SizeDelta.Y * 0.5f;
        Image shadow = UiKit.Panel(frame.Panel, "Ribbon edge", RibbonEdge, new Vector2(width + 6f, 70f), new Vector2(0f, top - 4f), UiSprites.RoundedPanel);
        Image ribbon = UiKit.Panel(shadow.RectTransform, "Ribbon", Ribbon, new Vector2(width, 62f), Vector2.Zero, UiSprites.RoundedPanel);
        Text title = UiKit.Label(ribbon.RectTransform, "Title", fallback, 34f, Color.White);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.StretchToParent();
        if (localized)
            Localize(title, LocalizeUtil.UI_TABLE, key, fallback);
        return title;
    }

    /// <summary>The round red close button on the panel's top-right corner; Escape presses it.</summary>
    public static Button CloseButton(Frame frame)
    {
        Vector2 half = frame.Panel.SizeDelta * 0.5f;
        Image disc = UiKit.Panel(frame.Panel, "Close Button", CloseRed, new Vector2(58f, 58f), new Vector2(half.X - 6f, half.Y - 2f), HudSprites.Disc);
        disc.Type = ImageType.Simple;
        Icon(disc.RectTransform, "X", ShopIcons.Close, 34f, Vector2.Zero);
        ScaleButton button = disc.GameObject.AddComponent<ScaleButton>();
        button.ShortcutAction = GameActions.Back;
        return button;
    }

    /// <summary>A wide rounded button in <paramref name="color"/>, its content laid on by the caller.</summary>
    public static ScaleButton Button(Transform parent, string name, Color color, Vector2 size, Vector2 position)
    {
        Image image = UiKit.Panel(parent, name, color, size, position, UiSprites.RoundedPanel);
        return image.GameObject.AddComponent<ScaleButton>();
    }

    /// <summary>A purple "▶ Watch ad" button.</summary>
    public static ScaleButton AdButton(Transform parent, Vector2 size, Vector2 position)
    {
        ScaleButton button = Button(parent, "Ad Button", Ad, size, position);
        RectTransform rect = button.RectTransform;
        Icon(rect, "Play", ShopIcons.Play, 40f, new Vector2(-size.X * 0.5f + 34f, 0f));
        Text caption = UiKit.Label(rect, "Caption", "Watch ad", 26f, Color.White);
        caption.FontStyle = FontStyle.Bold;
        caption.RectTransform.StretchToParent(new Vector2(58f, 0f), new Vector2(-10f, 0f));
        Localize(caption, LocalizeUtil.UI_TABLE, "Shop_WatchAd", "Watch ad");
        return button;
    }

    /// <summary>A green price button: the currency's icon and the price; answers the button, the icon and the price label.</summary>
    public static (ScaleButton Button, Image Currency, Text Price) PriceButton(Transform parent, Sprite? currency, Vector2 size, Vector2 position)
    {
        ScaleButton button = Button(parent, "Buy Button", Pay, size, position);
        RectTransform rect = button.RectTransform;
        Image icon = Icon(rect, "Currency", currency, 46f, new Vector2(-34f, 0f));
        Text price = UiKit.Label(rect, "Price", "0", 36f, Color.White, TextAnchor.MiddleLeft);
        price.FontStyle = FontStyle.Bold;
        price.RectTransform.SizeDelta = new Vector2(size.X * 0.5f, size.Y);
        price.RectTransform.AnchoredPosition = new Vector2(size.X * 0.25f - 4f, 0f);
        return (button, icon, price);
    }

    /// <summary>A framed light square for a good's or a reward's icon.</summary>
    public static RectTransform SlotFrame(Transform parent, string name, Vector2 size, Vector2 position)
    {
        Image edge = UiKit.Panel(parent, name, SlotEdge, size, position, UiSprites.RoundedPanel);
        UiKit.Panel(edge.RectTransform, "Fill", Slot, size - new Vector2(6f, 6f), Vector2.Zero, UiSprites.RoundedPanel).RaycastTarget = false;
        edge.RaycastTarget = false;
        return edge.RectTransform;
    }

    /// <summary>How a popup's slider looks: its track's width and height, the row that takes the pointer, the handle and its colours.</summary>
    public sealed record SliderLook(float Width, float TrackHeight, float HitHeight, float HandleSize, Color Track, Color Fill, Color Handle, bool Dot = true);

    /// <summary>
    /// A slider: a rounded track with its fill and a round handle (with a white dot, if the look has one). The row
    /// is transparent but hit, half a handle wider on each side than the track, because the visible track is thin and
    /// a handle at either end must still be grabbed by its outer half.
    /// </summary>
    public static Slider Slider(Transform parent, string name, SliderLook look, Vector2 position, Action<Slider>? setup = null)
    {
        Image hit = UiKit.Panel(parent, name, Color.Clear, new Vector2(look.Width + look.HandleSize, look.HitHeight), position);
        Image track = UiKit.Panel(hit.RectTransform, "Track", look.Track, new Vector2(-look.HandleSize, look.TrackHeight), sprite: UiSprites.RoundedPanel);
        track.RaycastTarget = false;
        track.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        track.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        Image fill = UiKit.Panel(track.RectTransform, "Fill", look.Fill, Vector2.Zero, sprite: UiSprites.RoundedPanel);
        fill.RaycastTarget = false;
        fill.RectTransform.StretchToParent();

        RectTransform handleArea = UiObjects.Create("Handle Area", hit.RectTransform)
            .StretchToParent(new Vector2(look.HandleSize * 0.5f, 0f), new Vector2(-look.HandleSize * 0.5f, 0f));
        Image handle = UiObjects.Create<Image>("Handle", handleArea, i =>
        {
            i.Sprite = HudSprites.Disc;
            i.Color = look.Handle;
            i.RaycastTarget = false;
        });
        // The slider anchors the handle across the area's height; the size takes that height back off.
        handle.RectTransform.SizeDelta = new Vector2(look.HandleSize, look.HandleSize - look.HitHeight);
        if (look.Dot)
        {
            Image dot = UiObjects.Create<Image>("Dot", handle.RectTransform, i =>
            {
                i.Sprite = HudSprites.Disc;
                i.Color = Color.White;
                i.RaycastTarget = false;
            });
            dot.RectTransform.SizeDelta = new Vector2(18f, 18f);
        }

        return hit.GameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.RectTransform;
            s.HandleRect = handle.RectTransform;
            setup?.Invoke(s);
        });
    }

    public static Image Icon(Transform parent, string name, Sprite? sprite, float size, Vector2 position)
    {
        Image image = UiObjects.Create<Image>(name, parent, i =>
        {
            i.Sprite = sprite;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        image.RectTransform.SizeDelta = new Vector2(size, size);
        image.RectTransform.AnchoredPosition = position;
        return image;
    }

    /// <summary>A line of dark text on the panel, wrapped in its box.</summary>
    public static Text Body(Transform parent, string name, string key, string fallback, float fontSize, Vector2 size, Vector2 position)
    {
        Text text = UiKit.Label(parent, name, fallback, fontSize, UiTheme.Ink);
        text.RectTransform.SizeDelta = size;
        text.RectTransform.AnchoredPosition = position;
        if (key.Length > 0)
            Localize(text, LocalizeUtil.UI_TABLE, key, fallback);
        return text;
    }

    public static void Localize(Text text, string table, string key, string fallback) =>
        text.GameObject.AddComponent<LocalizedLabel>(l => l.text = new LocalizedString(table, key) { Fallback = fallback });

    /// <summary>The shops' own animator: a fade, then the panel springs up.</summary>
    public static PopupShopAnimator ShopAnimator(Frame frame) =>
        frame.Root.GameObject.AddComponent<PopupShopAnimator>(a =>
        {
            a.canvasGroup = frame.Group;
            a.shopItemTransform2 = frame.Panel;
        });

    /// <summary>The framework's grow-and-fade animator: the whole popup grows from the middle of the screen.</summary>
    public static PopupScaleAnimator ScaleAnimator(Frame frame) =>
        frame.Root.GameObject.AddComponent<PopupScaleAnimator>(a => a.canvasGroup = frame.Group);
}
