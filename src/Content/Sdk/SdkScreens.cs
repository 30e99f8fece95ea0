/*
 * Creates the SDK's screens up front and returns them as Parts, so callers reach each one through
 * its component. Every screen has a full-size host under the shared canvas; the host carries the
 * component, and the visible parts are children the component is given references to. The two
 * popups get their backdrop and panel from PopupFrame, while the ad break builds its own large and
 * small versions. Title and Body write all the text through Localized, which binds each label to
 * the UI table.
 */
using System.Numerics;
using Content.Art;
using Engine;
using Engine.Localization;
using Engine.UI;
using Ostrel;
using Prison.UI;
using Prison.Utils;

namespace Content.Sdk;

/// <summary>
/// The publisher SDK's own screens on one canvas kept across scene loads, over the loading screen and under the
/// ads: the rating popup, the no-internet popup and the ad-break overlay (drawn in that order, back to front).
/// </summary>
public static class SdkScreens
{
    public const string CanvasName = "Ostrel Screens";

    /// <summary>The ad-break overlay's panel, which nothing else on screen shares.</summary>
    public static readonly Color AdBreakColor = new(0.98f, 0.78f, 0.22f);

    /// <summary>The no-internet popup's panel.</summary>
    public static readonly Color NoInternetColor = new(0.86f, 0.30f, 0.26f);

    /// <summary>
    /// Shared by the rating and no-internet popups. Their children are placed by fixed offsets, so
    /// a change here means checking both layouts; the ad-break panel has its own size.
    /// </summary>
    private static readonly Vector2 s_panelSize = new(620f, 260f);

    public sealed record Parts(Canvas Canvas, AdsLoading AdBreak, PopupNoInternet NoInternet, PopupRating Rating);

    public static Parts Build()
    {
        Canvas canvas = UiKit.ScreenCanvas(CanvasName, GameCanvasOrder.SdkScreens);
        // Each call to Build adds another canvas that outlives scene loads, so a second call would
        // leave two sets of screens.
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        // The order of these three calls sets the drawing order, since later siblings cover
        // earlier ones. The ad break is built last and so ends up over both popups.
        PopupRating rating = BuildRating(canvas.RectTransform);
        PopupNoInternet noInternet = BuildNoInternet(canvas.RectTransform);
        AdsLoading adBreak = BuildAdBreak(canvas.RectTransform);
        return new Parts(canvas, adBreak, noInternet, rating);
    }

    private static AdsLoading BuildAdBreak(RectTransform parent)
    {
        RectTransform host = UiObjects.Create("Ads Loading", parent).StretchToParent();

        Image full = UiKit.Cover(host, "Full", UiTheme.Dim);
        Image panel = UiKit.Panel(full.RectTransform, "Panel", AdBreakColor, new Vector2(560f, 190f), sprite: UiSprites.RoundedPanel);
        Title(panel.RectTransform, "AdBreakTitle", "Ad break", UiTheme.Ink, 40f);
        Body(panel.RectTransform, "AdBreakBody", "An ad will play in a moment.", UiTheme.Ink, -40f);

        // The small version sits in the top corner and leaves the game visible.
        Image small = UiKit.Panel(host, "Small", AdBreakColor, new Vector2(300f, 64f), sprite: UiSprites.RoundedPanel);
        RectTransform smallRect = small.RectTransform;
        // Anchors and pivot all sit at the parent's top right corner, so the offset of -24, -24
        // below leaves a margin of 24 from the right and top edges.
        smallRect.AnchorMin = smallRect.AnchorMax = smallRect.Pivot = Vector2.One;
        smallRect.AnchoredPosition = new Vector2(-24f, -24f);
        // The panel's image takes no raycasts, so it does not block clicks meant for the game
        // behind it.
        small.RaycastTarget = false;
        // Uses the same key as the large panel, so one translation serves both versions.
        Title(smallRect, "AdBreakTitle", "Ad break", UiTheme.Ink, 0f);

        // Both versions start hidden, but the host stays active, so the AdsLoading component on it
        // is live and can show either one.
        full.GameObject.SetActive(false);
        small.GameObject.SetActive(false);
        return host.GameObject.AddComponent<AdsLoading>(a =>
        {
            a.fullRect = full.GameObject;
            a.smallRect = small.GameObject;
        });
    }

    private static PopupNoInternet BuildNoInternet(RectTransform parent)
    {
        RectTransform host = UiObjects.Create("No Internet", parent).StretchToParent();
        (Image root, Image panel) = PopupFrame(host, NoInternetColor);
        Title(panel.RectTransform, "NoInternetTitle", "No internet connection", Color.White, 70f);
        Text body = Body(panel.RectTransform, "NoInternetBody", "Check your connection. This closes by itself once you are back online.", Color.White, 5f);
        // The sentence is too long for one line in a box 540 wide, so it has to wrap; the box is
        // 70 high to give it room.
        body.HorizontalOverflow = HorizontalWrapMode.Wrap;
        Image spinner = UiObjects.Create<Image>("Spinner", panel.RectTransform, i =>
        {
            i.Sprite = SdkSprites.Spinner;
            i.RaycastTarget = false;
        });
        spinner.RectTransform.SizeDelta = new Vector2(56f, 56f);
        // The spinner is 56 high, so it covers -108 to -52 and stays clear of the body text, whose
        // box runs from 40 down to -30.
        spinner.RectTransform.AnchoredPosition = new Vector2(0f, -80f);
        return host.GameObject.AddComponent<PopupNoInternet>(p =>
        {
            p.root = root.GameObject;
            p.popup = panel.Transform;
            p.loading = spinner.Transform;
        });
    }

    private static PopupRating BuildRating(RectTransform parent)
    {
        RectTransform host = UiObjects.Create("Rating", parent).StretchToParent();
        (Image root, Image panel) = PopupFrame(host, UiTheme.Paper);
        Title(panel.RectTransform, "RateTitle", "Enjoying the game?", UiTheme.Ink, 80f);
        Body(panel.RectTransform, "RateBody", "Tap the stars to rate it.", UiTheme.Ink, 35f);
        // Both arrays share one index, so entry i holds the button and the image of star i + 1.
        // They have to stay the same length and in the same order.
        var buttons = new Button[5];
        var images = new Image[5];
        for (int i = 0; i < buttons.Length; i++)
        {
            // The offsets run -172, -86, 0, 86, 172, which centres the row and leaves 14 between
            // stars 72 wide. The 2 is the middle index of five, so another star count needs
            // another middle.
            images[i] = UiKit.Panel(panel.RectTransform, $"Star {i + 1}", Color.White, new Vector2(72f, 72f), new Vector2((i - 2) * 86f, -55f));
            images[i].Sprite = SdkSprites.StarOff;
            buttons[i] = images[i].GameObject.AddComponent<Button>(b => b.Transition = Transition.None);
        }
        return host.GameObject.AddComponent<PopupRating>(p =>
        {
            p.root = root.GameObject;
            p.popup = panel.Transform;
            p.listBtnStar = buttons;
            p.listImgStar = images;
            p.starOn = SdkSprites.StarOn;
            p.starOff = SdkSprites.StarOff;
        });
    }

    /// <summary>A dimmed full-screen root with a centred panel; the root starts hidden.</summary>
    private static (Image Root, Image Panel) PopupFrame(RectTransform host, Color panelColor)
    {
        Image root = UiKit.Cover(host, "Root", UiTheme.Dim);
        // The panel is a child of the root, so switching the root on or off takes the dimming and
        // the panel with it.
        Image panel = UiKit.Panel(root.RectTransform, "Panel", panelColor, s_panelSize, sprite: UiSprites.RoundedPanel);
        return (root, panel);
    }

    private static void Title(RectTransform panel, string key, string fallback, Color color, float y)
    {
        Text title = Localized(panel, key, fallback, 34f, color);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.SizeDelta = new Vector2(560f, 50f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, y);
    }

    /// <summary>
    /// Returns the label so that a caller can adjust it, as the no-internet popup does to turn on
    /// wrapping.
    /// </summary>
    private static Text Body(RectTransform panel, string key, string fallback, Color color, float y)
    {
        Text body = Localized(panel, key, fallback, 22f, color);
        body.RectTransform.SizeDelta = new Vector2(540f, 70f);
        body.RectTransform.AnchoredPosition = new Vector2(0f, y);
        return body;
    }

    private static Text Localized(RectTransform parent, string key, string fallback, float size, Color color)
    {
        Text label = UiKit.Label(parent, key, fallback, size, color);
        // The fallback goes into both the label and the localised string, so the text shown first
        // and the text used when the key has no entry are the same.
        label.GameObject.AddComponent<LocalizedLabel>(l => l.text = new LocalizedString(LocalizeUtil.UI_TABLE, key) { Fallback = fallback });
        return label;
    }
}
