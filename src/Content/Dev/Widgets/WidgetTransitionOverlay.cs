/*
 * Builds a full-screen overlay on a canvas of its own, at the loading screen's order, and wires it
 * to a SceneTransition. One CanvasGroup covers the backdrop and the logo plate, and the plate's
 * contents are its children, so they move, scale and turn with it. Build doesn't play the
 * transition; it returns the component together with an empty line of text for the caller to fill.
 */
using System.Numerics;
using Content.Economy.Popups;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Prison.UI;
using Quarn.Framework.SceneLoading;
using static Content.Dev.WidgetBoard;

namespace Content.Dev;

/// <summary>The scene transition over the board: a dark backdrop and the game's logo plate, which spins in and out.</summary>
internal static class WidgetTransitionOverlay
{
    public sealed record Parts(SceneTransition Transition, Text Line);

    public static Parts Build()
    {
        Canvas canvas = UiKit.ScreenCanvas("Transition Canvas", GameCanvasOrder.LoadingScreen);
        RectTransform screen = UiObjects.Create("Transition Screen", canvas.RectTransform).StretchToParent();
        CanvasGroup group = screen.GameObject.AddComponent<CanvasGroup>();
        // Created before the logo, so that the plate is drawn over it.
        Image background = UiObjects.Create<Image>("Backdrop", screen, i => i.Color = WidgetsFixture.OverlayColor);
        background.RectTransform.StretchToParent();
        Image logo = Panel(screen, "Logo", new Vector2(500f, 150f), Vector2.Zero, WidgetsFixture.LogoColor);
        // Badge and key share a centre. The disc ends at -178 + 52 = -126, just short of the
        // name's box, which starts at 58 - 180 = -122.
        Disc(logo.RectTransform, "Badge", 104f, new Vector2(-178f, 0f), WidgetsFixture.BoardColor);
        PopupKit.Icon(logo.RectTransform, "Key", WidgetArt.Icon("Key"), 76f, new Vector2(-178f, 0f));
        Label(logo.RectTransform, "Name", "PRISON ESCAPE", 36f, Color.White, new Vector2(58f, 16f), new Vector2(360f, 52f), FontStyle.Bold);
        Text line = Label(logo.RectTransform, "Line", "", 18f, new Color(1f, 0.95f, 0.88f), new Vector2(58f, -32f), new Vector2(360f, 30f));
        SceneTransition transition = screen.GameObject.AddComponent<SceneTransition>(t =>
        {
            t.transitionScreen = group;
            t.backgroundColor = background;
            t.logo = logo.RectTransform;
            t.showDuration = 0.6f;
            t.showPosition = Vector2.Zero;
            t.showScale = 1f;
            t.showRotation = 0f;
            t.showEase = Ease.OutBack;
            t.hideDuration = 0.5f;
            t.hidePosition = new Vector2(0f, 560f);
            t.hideScale = 0.3f;
            // A full turn away from the shown rotation of 0: the plate spins once on its way but
            // is upright at both ends. The Back eases overshoot, at the end when showing and at
            // the start when hiding.
            t.hideRotation = 360f;
            t.hideEase = Ease.InBack;
            t.colorFadeDuration = 0.4f;
        });
        return new Parts(transition, line);
    }
}
