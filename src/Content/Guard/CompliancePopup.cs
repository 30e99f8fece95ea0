using System.Numerics;
using Content.Art;
using Content.RateUs;
using Engine;
using Engine.Assets;
using Engine.Localization;
using Engine.UI;
using Prison.Compliance;
using Prison.Controls;
using Prison.UI;
using Prison.Utils;
using Quarn.Framework.UI.Popup;

namespace Content.Guard;

/// <summary>
/// The compliance popup's template, loaded by address at each opening: the violation with its mark, what the
/// penalty is, and the ways out (pay the fine, watch an ad, take the penalty, or the corner's close).
/// </summary>
public static class CompliancePopup
{
    public const string TemplateAddress = "Popups/Compliance";

    private static readonly Vector2 s_panelSize = new(660f, 470f);
    private static readonly Vector2 s_buttonSize = new(250f, 70f);
    private static readonly Color s_warning = new(0.82f, 0.2f, 0.16f);

    public static PopupSO Register()
    {
        AssetCatalog catalog = AssetCatalog.Current;
        if (!catalog.Contains(TemplateAddress))
            catalog.Register(TemplateAddress, new Template("Compliance Popup", Build));
        return new PopupSO { Name = "ComplianceViolationPopup", popupPrefabAsset = new AssetReference<GameObject>(TemplateAddress) };
    }

    private static GameObject Build()
    {
        RectTransform root = UiObjects.Create("Compliance Popup").StretchToParent();
        CanvasGroup group = root.GameObject.AddComponent<CanvasGroup>();
        root.GameObject.AddComponent<PopupScaleAnimator>(a => a.canvasGroup = group);

        Image panel = UiKit.Panel(root, "Panel", UiTheme.Paper, s_panelSize, sprite: UiSprites.RoundedPanel);
        Text title = Localized(panel.RectTransform, "Compliance_Title", "Rule broken!", 40f, 180f);
        title.FontStyle = FontStyle.Bold;
        title.Color = s_warning;

        Image mark = UiKit.Panel(panel.RectTransform, "Reason Image", s_warning, new Vector2(78f, 78f), new Vector2(0f, 105f), UiSprites.RoundedPanel);
        Text bang = UiKit.Label(mark.RectTransform, "Mark", "!", 54f, Color.White);
        bang.FontStyle = FontStyle.Bold;
        bang.RectTransform.StretchToParent();

        // Two lines each: the reason and the penalty are whole sentences.
        Text reason = UiKit.Label(panel.RectTransform, "Reason", "", 28f, UiTheme.Ink);
        reason.RectTransform.SizeDelta = new Vector2(s_panelSize.X - 60f, 76f);
        reason.RectTransform.AnchoredPosition = new Vector2(0f, 30f);
        Text penalty = Localized(panel.RectTransform, "Compliance_Penalty", "Penalty: your energy drops to 15 and your tunnel is filled in.", 21f, -30f);
        penalty.RectTransform.SizeDelta = new Vector2(s_panelSize.X - 60f, 56f);
        penalty.Color = new Color(0.4f, 0.38f, 0.36f);

        Button pay = UiKit.Button(panel.RectTransform, "Pay Button", "", 26f, s_buttonSize, new Vector2(-140f, -105f), UiSprites.RoundedPanel);
        Caption(pay, "Compliance_Pay", "Pay the fine", UiTheme.OnAccent, new Vector2(-38f, 0f));
        Text fine = UiKit.Label(pay.RectTransform, "Fine", CompliancePenaltyHandler.FINE_AMOUNT.ToString(System.Globalization.CultureInfo.InvariantCulture), 26f, UiTheme.OnAccent);
        fine.FontStyle = FontStyle.Bold;
        fine.RectTransform.SizeDelta = new Vector2(50f, 40f);
        fine.RectTransform.AnchoredPosition = new Vector2(70f, 0f);
        Image coin = UiObjects.Create<Image>("Money", pay.RectTransform, i =>
        {
            i.Sprite = EconomyIcons.Money;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        coin.RectTransform.SizeDelta = new Vector2(36f, 36f);
        coin.RectTransform.AnchoredPosition = new Vector2(103f, 0f);

        Button ad = UiKit.Button(panel.RectTransform, "Watch Ad Button", "", 26f, s_buttonSize, new Vector2(140f, -105f), UiSprites.RoundedPanel);
        ad.GameObject.GetComponent<Image>()!.Color = new Color(0.2f, 0.62f, 0.3f);
        Caption(ad, "Compliance_WatchAd", "Watch an ad", UiTheme.OnAccent, Vector2.Zero);

        Button big = UiKit.Button(panel.RectTransform, "Close Button Big", "", 24f, new Vector2(540f, 56f), new Vector2(0f, -185f), UiSprites.RoundedPanel);
        big.GameObject.GetComponent<Image>()!.Color = RateUsRig.SecondaryButtonColor;
        Caption(big, "Compliance_TakePenalty", "Take the penalty", UiTheme.Ink, Vector2.Zero);

        Button close = UiKit.Button(panel.RectTransform, "Close Button", "X", 28f, new Vector2(56f, 56f), new Vector2(s_panelSize.X * 0.5f - 40f, s_panelSize.Y * 0.5f - 40f), UiSprites.RoundedPanel);
        close.GameObject.GetComponent<Image>()!.Color = RateUsRig.SecondaryButtonColor;
        close.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Color = UiTheme.Ink;
        close.ShortcutAction = GameActions.Back;

        root.GameObject.AddComponent<CompliancePenaltyUIUpdater>(u =>
        {
            u.reasonText = reason;
            u.reasonImage = mark;
            u.payButton = pay;
            u.watchAdButton = ad;
            u.closeButton = close;
            u.closeButtonBig = big;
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

    private static void Caption(Button button, string key, string fallback, Color color, Vector2 offset)
    {
        Text caption = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        caption.Value = fallback;
        caption.Color = color;
        caption.RectTransform.AnchoredPosition += offset;
        caption.GameObject.AddComponent<LocalizedLabel>(l => l.text = new LocalizedString(LocalizeUtil.UI_TABLE, key) { Fallback = fallback });
    }
}
