/*
 * Builds the rating prompt's object tree in code and offers it as a named Template. Build lays out
 * the card with its texts and two buttons, then adds the card's transition, the View that plays it
 * and the Rating component that receives the buttons and the view. Label and Localize give the
 * worded texts a fallback and a localization key.
 */
using System.Numerics;
using Content.Art;
using Corvane.View;
using Engine;
using Engine.Localization;
using Engine.UI;
using Game;
using Prison.UI;
using Prison.Utils;
using View = Corvane.View.View;

namespace Content.Base;

/// <summary>The base layer's rating prompt: a card over the dimmed screen asking for a rating, with a yes and a not-now.</summary>
public static class RatingViewTemplate
{
    public static readonly Template Template = new("RatingView", Build);

    private static readonly Color s_star = new(1f, 0.78f, 0.2f);

    private static GameObject Build()
    {
        RectTransform root = UiObjects.Create("RatingView").StretchToParent();
        root.GameObject.AddComponent<CanvasGroup>();
        root.GameObject.AddComponent<ViewExtraBackground>(b =>
        {
            b._color = UiTheme.Dim;
            b._closeOnClick = false;
        });
        Image card = UiKit.Panel(root, "Card", UiTheme.Paper, new Vector2(560f, 330f), sprite: UiSprites.RoundedPanel);
        // A second group besides the root's, so the card's opacity can change apart from the
        // dimmed background.
        card.GameObject.AddComponent<CanvasGroup>();
        RectTransform rect = card.RectTransform;
        Text title = Label(rect, "Rating_Title", "Enjoying the game?", 34f, UiTheme.Ink, new Vector2(0f, 110f), new Vector2(520f, 50f));
        title.FontStyle = FontStyle.Bold;
        // Calls UiKit.Label directly, so no localized label is attached and the stars stay the
        // same in each language.
        Text stars = UiKit.Label(rect, "Stars", "\u2605\u2605\u2605\u2605\u2605", 48f, s_star);
        stars.RectTransform.SizeDelta = new Vector2(400f, 60f);
        stars.RectTransform.AnchoredPosition = new Vector2(0f, 45f);
        Label(rect, "Rating_Body", "A rating on the store helps us a lot.", 22f, UiTheme.Ink, new Vector2(0f, -15f), new Vector2(520f, 40f));
        // Created with an empty caption that Localize fills. At 220 wide and 120 off centre, the
        // two buttons leave a gap of 20.
        Button good = UiKit.Button(rect, "RateGood", "", 24f, new Vector2(220f, 64f), new Vector2(120f, -105f), UiSprites.RoundedPanel);
        Localize(good, "Rating_RateNow", "Rate now");
        Button bad = UiKit.Button(rect, "RateBad", "", 24f, new Vector2(220f, 64f), new Vector2(-120f, -105f), UiSprites.RoundedPanel);
        bad.GetComponent<Image>()!.Color = new Color(0.55f, 0.57f, 0.6f);
        Localize(bad, "Rating_NotNow", "Not now");
        // Fades the card and scales it from 85%; Z stays at 1 because the card is flat.
        ViewTransitionEntity pop = card.GameObject.AddComponent<ViewTransitionEntity>(e => e._transitions =
        [
            new ViewTransitionCanvasGroup(),
            new ViewTransitionTransformScale { _valueStart = new Vector3(0.85f, 0.85f, 1f) },
        ]);
        View view = root.GameObject.AddComponent<View>(v => v._transitionEntities = [pop]);
        root.GameObject.AddComponent<Rating>(r =>
        {
            r._btnRateGood = good;
            r._btnRateBad = bad;
            r._view = view;
        });
        return root.GameObject;
    }

    /// <summary>
    /// The key doubles as the object's name and the lookup key, so renaming one renames the other.
    /// </summary>
    private static Text Label(RectTransform parent, string key, string fallback, float size, Color color, Vector2 position, Vector2 box)
    {
        Text label = UiKit.Label(parent, key, fallback, size, color);
        label.RectTransform.SizeDelta = box;
        label.RectTransform.AnchoredPosition = position;
        label.GameObject.AddComponent<LocalizedLabel>(l => l.text = new LocalizedString(LocalizeUtil.UI_TABLE, key) { Fallback = fallback });
        return label;
    }

    private static void Localize(Button button, string key, string fallback)
    {
        // Relies on the button already having a Text beneath it, even when made with an empty
        // caption; without one the next line would throw.
        Text caption = button.GetComponentInChildren<Text>()!;
        caption.Value = fallback;
        caption.GameObject.AddComponent<LocalizedLabel>(l => l.text = new LocalizedString(LocalizeUtil.UI_TABLE, key) { Fallback = fallback });
    }
}
