/*
 * Assembles the rate-us feature from code. Build registers the popup's template under its address,
 * then creates the controller with its service as a child and hands the controller a popup
 * description. That description holds only the address, so the template has to be in the catalog
 * before the popup is first loaded. BuildPopup lays out the popup and passes its buttons, images
 * and sprites to PopupRateUs.
 */
using System.Numerics;
using Content.Art;
using Content.Economy.Popups;
using Content.Sdk;
using Engine;
using Engine.Assets;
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

    private static readonly Vector2 s_panelSize = new(640f, 380f);
    private static readonly Vector2 s_buttonSize = new(230f, 66f);

    public static RateUsController Build(PopupManager popupManager)
    {
        AssetCatalog catalog = AssetCatalog.Current;
        // An entry already at this address is kept, so another one can stand in and a second Build
        // does not register twice.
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
        PopupKit.Frame frame = PopupKit.CreatePlain("Rate Us Popup", s_panelSize);
        PopupKit.ScaleAnimator(frame);
        Text title = PopupKit.Heading(frame, "RateUsTitle", "Enjoying your stay?", 36f, 125f);
        title.FontStyle = FontStyle.Bold;
        PopupKit.Heading(frame, "RateUsBody", "Tap the stars to rate the game.", 24f, 70f);

        var buttons = new Button[PopupRateUs.StarCount];
        var images = new Image[PopupRateUs.StarCount];
        for (int i = 0; i < PopupRateUs.StarCount; i++)
        {
            // Star 3 (i = 2) sits at x = 0 and the others 92 apart, from -184 to 184, leaving 16
            // between stars 76 wide. The 2 is the middle index of five, so it must change along
            // with StarCount.
            images[i] = UiKit.Panel(frame.Panel, $"Star {i + 1}", Color.White, new Vector2(76f, 76f), new Vector2((i - 2) * 92f, -8f));
            images[i].Sprite = SdkSprites.StarOff;
            // With no transition the button leaves the star's image alone on hover and press.
            buttons[i] = images[i].GameObject.AddComponent<Button>(b => b.Transition = Transition.None);
        }

        Button close = PopupKit.QuietButton(frame.Panel, "Close Button", "RateUsLater", "Not now", 26f, s_buttonSize, new Vector2(-130f, -120f));
        close.ShortcutAction = GameActions.Back;
        Button rate = UiKit.Button(frame.Panel, "Rate Button", "", 26f, s_buttonSize, new Vector2(130f, -120f), UiSprites.RoundedPanel);
        // Fills in the caption that the line above left empty.
        PopupKit.Relabel(rate, "RateUsRate", "Rate", UiTheme.OnAccent);

        frame.Root.GameObject.AddComponent<PopupRateUs>(p =>
        {
            p.starButtons = buttons;
            p.starImages = images;
            p.rateButton = rate;
            p.closeButton = close;
            p.starFilledSprite = SdkSprites.StarOn;
            p.starEmptySprite = SdkSprites.StarOff;
        });
        return frame.Root.GameObject;
    }
}
