using System.Numerics;
using Content.Art;
using Content.Sdk;
using Engine;
using Engine.Assets;
using Engine.Localization;
using Engine.UI;
using Prison.Controls;
using Prison.RateUs.Runtime;
using Prison.UI;
using Prison.Utils;
using Quarn.Framework.UI.Popup;

namespace Content.RateUs;

/// <summary>
/// The rate-us prompt's part of the gameplay scene: its controller and service, and its popup (five stars, "Not
/// now" and "Rate") as a template the popup manager loads by address.
/// </summary>
public static class RateUsRig
{
    public const string TemplateAddress = "Popups/RateUs";

    /// <summary>The quiet button beside the accent one.</summary>
    public static readonly Color SecondaryButtonColor = new(0.8f, 0.79f, 0.75f);

    private static readonly Vector2 s_panelSize = new(640f, 380f);
    private static readonly Vector2 s_buttonSize = new(230f, 66f);

    public static RateUsController Build(PopupManager popupManager)
    {
        AssetCatalog catalog = AssetCatalog.Current;
        if (!catalog.Contains(TemplateAddress))
            catalog.Register(TemplateAddress, new Template("Rate Us Popup", BuildPopup));
        var go = new GameObject("RateUsController");
        RateUsService service = new GameObject("RateUsService").AddComponent<RateUsService>();
        service.Transform.SetParent(go.Transform);
        return go.AddComponent<RateUsController>(c =>
        {
            c.popupManager = popupManager;
            c.rateUsService = service;
            c.rateUsPopupSO = new PopupSO { Name = "RateUsPopup", popupPrefabAsset = new AssetReference<GameObject>(TemplateAddress) };
        });
    }

    private static GameObject BuildPopup()
    {
        RectTransform root = UiObjects.Create("Rate Us Popup").StretchToParent();
        CanvasGroup group = root.GameObject.AddComponent<CanvasGroup>();
        root.GameObject.AddComponent<PopupScaleAnimator>(a => a.canvasGroup = group);

        Image panel = UiKit.Panel(root, "Panel", UiTheme.Paper, s_panelSize, sprite: UiSprites.RoundedPanel);
        Text title = Localized(panel.RectTransform, "RateUsTitle", "Enjoying your stay?", 36f, 125f);
        title.FontStyle = FontStyle.Bold;
        Localized(panel.RectTransform, "RateUsBody", "Tap the stars to rate the game.", 24f, 70f);

        var buttons = new Button[PopupRateUs.StarCount];
        var images = new Image[PopupRateUs.StarCount];
        for (int i = 0; i < PopupRateUs.StarCount; i++)
        {
            images[i] = UiKit.Panel(panel.RectTransform, $"Star {i + 1}", Color.White, new Vector2(76f, 76f), new Vector2((i - 2) * 92f, -8f));
            images[i].Sprite = SdkSprites.StarOff;
            buttons[i] = images[i].GameObject.AddComponent<Button>(b => b.Transition = Transition.None);
        }

        Button close = UiKit.Button(panel.RectTransform, "Close Button", "", 26f, s_buttonSize, new Vector2(-130f, -120f), UiSprites.RoundedPanel);
        close.GameObject.GetComponent<Image>()!.Color = SecondaryButtonColor;
        Caption(close, "RateUsLater", "Not now", UiTheme.Ink);
        close.ShortcutAction = GameActions.Back;
        Button rate = UiKit.Button(panel.RectTransform, "Rate Button", "", 26f, s_buttonSize, new Vector2(130f, -120f), UiSprites.RoundedPanel);
        Caption(rate, "RateUsRate", "Rate", UiTheme.OnAccent);

        root.GameObject.AddComponent<PopupRateUs>(p =>
        {
            p.starButtons = buttons;
            p.starImages = images;
            p.rateButton = rate;
            p.closeButton = close;
            p.starFilledSprite = SdkSprites.StarOn;
            p.starEmptySprite = SdkSprites.StarOff;
        });
        return root.GameObject;
    }

    private static Text Localized(RectTransform panel, string key, string fallback, float size, float y)
    {
        Text label = UiKit.Label(panel, key, fallback, size, UiTheme.Ink);
        label.RectTransform.SizeDelta = new Vector2(s_panelSize.X - 60f, size * 1.8f);
        label.RectTransform.AnchoredPosition = new Vector2(0f, y);
        label.GameObject.AddComponent<LocalizedLabel>(l => l.text = new LocalizedString(LocalizeUtil.UI_TABLE, key) { Fallback = fallback });
        return label;
    }

    // The kit's caption is replaced by a localized one.
    private static void Caption(Button button, string key, string fallback, Color color)
    {
        Text caption = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        caption.Value = fallback;
        caption.Color = color;
        caption.GameObject.AddComponent<LocalizedLabel>(l => l.text = new LocalizedString(LocalizeUtil.UI_TABLE, key) { Fallback = fallback });
    }
}
