/*
 * Registers the popup's template under a fixed address and builds its panel when the template is
 * instantiated. The caller gets only a descriptor that refers to the address, so the catalog entry
 * must exist before the popup is opened. The build lays out the texts and buttons, then passes
 * them to the updater component; no click handler is attached here.
 */
using System.Numerics;
using Content.Art;
using Content.Economy.Popups;
using Engine;
using Engine.Assets;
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

    /// <summary>
    /// The catalog is checked first, so a repeated call keeps the entry already there. Each call
    /// still returns a new descriptor, and they all point to the same address.
    /// </summary>
    public static PopupSO Register()
    {
        AssetCatalog catalog = AssetCatalog.Current;
        if (!catalog.Contains(TemplateAddress))
            catalog.Register(TemplateAddress, new Template("Compliance Popup", Build));
        return new PopupSO { Name = "ComplianceViolationPopup", popupPrefabAsset = new AssetReference<GameObject>(TemplateAddress) };
    }

    private static GameObject Build()
    {
        PopupKit.Frame frame = PopupKit.CreatePlain("Compliance Popup", s_panelSize);
        PopupKit.ScaleAnimator(frame);
        RectTransform panel = frame.Panel;

        Text title = PopupKit.Heading(frame, "Compliance_Title", "Rule broken!", 40f, 180f);
        title.FontStyle = FontStyle.Bold;
        title.Color = s_warning;

        // The exclamation mark is a child of this square, so it moves and hides with it.
        Image mark = UiKit.Panel(panel, "Reason Image", s_warning, new Vector2(78f, 78f), new Vector2(0f, 105f), UiSprites.RoundedPanel);
        Text bang = UiKit.Label(mark.RectTransform, "Mark", "!", 54f, Color.White);
        bang.FontStyle = FontStyle.Bold;
        bang.RectTransform.StretchToParent();

        // Two lines each: the reason and the penalty are whole sentences.
        Text reason = UiKit.Label(panel, "Reason", "", 28f, UiTheme.Ink);
        reason.RectTransform.SizeDelta = new Vector2(s_panelSize.X - 60f, 76f);
        reason.RectTransform.AnchoredPosition = new Vector2(0f, 30f);
        // The 15 is plain text here, unlike the fine below, so it does not follow a change of the
        // penalty's value.
        Text penalty = PopupKit.Heading(frame, "Compliance_Penalty", "Penalty: your energy drops to 15 and your tunnel is filled in.", 21f, -30f);
        penalty.RectTransform.SizeDelta = new Vector2(s_panelSize.X - 60f, 56f);
        penalty.Color = new Color(0.4f, 0.38f, 0.36f);

        // With buttons 250 wide, centres at -140 and 140 leave a gap of 30 between the pair. The
        // label is shifted left to make room for the amount and the money icon.
        Button pay = UiKit.Button(panel, "Pay Button", "", 26f, s_buttonSize, new Vector2(-140f, -105f), UiSprites.RoundedPanel);
        PopupKit.Relabel(pay, "Compliance_Pay", "Pay the fine", UiTheme.OnAccent, new Vector2(-38f, 0f));
        // Read from the handler's constant so that the button shows the same number; the invariant
        // culture keeps its format independent of the player's locale.
        Text fine = UiKit.Label(pay.RectTransform, "Fine", CompliancePenaltyHandler.FINE_AMOUNT.ToString(System.Globalization.CultureInfo.InvariantCulture), 26f, UiTheme.OnAccent);
        fine.FontStyle = FontStyle.Bold;
        fine.RectTransform.SizeDelta = new Vector2(50f, 40f);
        fine.RectTransform.AnchoredPosition = new Vector2(70f, 0f);
        PopupKit.Icon(pay.RectTransform, "Money", EconomyIcons.Money, 36f, new Vector2(103f, 0f));

        Button ad = UiKit.Button(panel, "Watch Ad Button", "", 26f, s_buttonSize, new Vector2(140f, -105f), UiSprites.RoundedPanel);
        ad.GameObject.GetComponent<Image>()!.Color = new Color(0.2f, 0.62f, 0.3f);
        PopupKit.Relabel(ad, "Compliance_WatchAd", "Watch an ad", UiTheme.OnAccent);

        Button big = PopupKit.QuietButton(panel, "Close Button Big", "Compliance_TakePenalty", "Take the penalty", 24f, new Vector2(540f, 56f), new Vector2(0f, -185f));

        // Half the panel less 40 puts the centre at (290, 195), which leaves 12 units between the
        // 56-unit button and the panel's edges.
        Button close = UiKit.Button(panel, "Close Button", "X", 28f, new Vector2(56f, 56f), new Vector2(s_panelSize.X * 0.5f - 40f, s_panelSize.Y * 0.5f - 40f), UiSprites.RoundedPanel);
        close.GameObject.GetComponent<Image>()!.Color = PopupKit.Quiet;
        // The label is found by its child name, so renaming that child would make this line throw.
        close.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Color = UiTheme.Ink;
        close.ShortcutAction = GameActions.Back;

        // Both close buttons are handed over separately, so the updater can tell the corner's
        // close from taking the penalty.
        frame.Root.GameObject.AddComponent<CompliancePenaltyUIUpdater>(u =>
        {
            u.reasonText = reason;
            u.reasonImage = mark;
            u.payButton = pay;
            u.watchAdButton = ad;
            u.closeButton = close;
            u.closeButtonBig = big;
        });
        return frame.Root.GameObject;
    }
}
