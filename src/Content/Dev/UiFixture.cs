/*
 * Puts a small widget screen on one canvas and returns its live widgets in a Parts record, so a
 * scene or a test can drive them without searching for them. Build lays the page out with the
 * private helpers, adds the popup after the other widgets, and wires the open and close buttons to
 * SetPopupShown. That method is the shared switch for the popup: MakePopup hides with it, the two
 * buttons call it, and UiFixtureScene uses it before animating.
 */
using System.Numerics;
using Content.Art;
using Engine;
using Engine.UI;
using Prison.UI;

namespace Content.Dev;

/// <summary>A small screen of widgets for checking the toolkit by eye and in tests: two buttons, a slider, a dropdown and a popup.</summary>
public static class UiFixture
{
    public sealed record Parts(Canvas Canvas, Button OpenButton, Button QuitButton, Slider Slider, Dropdown Dropdown, CanvasGroup Popup, Button PopupClose, Text Title);

    /// <summary>The popup's panel, lighter than a game popup's so the window tests can find it.</summary>
    public static readonly Color PopupPanel = new(0.95f, 0.93f, 0.88f);

    /// <summary>
    /// Two buttons of this width at x = -160 and x = 160 span -290 to -30 and 30 to 290, which
    /// leaves a gap of 60. A wider size closes that gap, and it also changes the popup's close
    /// button.
    /// </summary>
    private static readonly Vector2 s_buttonSize = new(260f, 70f);

    /// <summary>Builds the fixture in the active scene. The popup starts hidden (alpha 0, not blocking); the open button shows it.</summary>
    public static Parts Build()
    {
        Canvas canvas = UiKit.ScreenCanvas("Fixture Canvas", GameCanvasOrder.Hud);
        RectTransform root = canvas.RectTransform;

        UiKit.Cover(root, "Background", new Color(0.12f, 0.14f, 0.18f)).RaycastTarget = false;

        // The title mixes accented Latin, long dashes and Cyrillic, so a font without those glyphs
        // shows it on this one line.
        Text title = Label(root, "Title", "Escape plan — Évasion — Flucht — Побег", 34f, new Vector2(0f, 300f), new Vector2(1000f, 60f));
        title.FontStyle = FontStyle.Bold;

        Button open = MakeButton(root, "Open Button", "Open popup", new Vector2(-160f, 160f));
        Button quit = MakeButton(root, "Quit Button", "Quit", new Vector2(160f, 160f));
        quit.Shortcut = Key.Escape;

        Slider slider = MakeSlider(root, new Vector2(0f, 40f));
        Dropdown dropdown = MakeDropdown(root, new Vector2(0f, -80f));

        (CanvasGroup popup, Button close) = MakePopup(root);
        // These listeners are added before the caller gets the buttons, so one added later runs
        // after them. PopupIntro in UiFixtureScene relies on that order: the popup is already
        // shown and clickable when it sets the alpha back to 0 and fades it in.
        open.OnClick.AddListener(() => SetPopupShown(popup, true));
        close.OnClick.AddListener(() => SetPopupShown(popup, false));
        return new Parts(canvas, open, quit, slider, dropdown, popup, close, title);
    }

    /// <summary>
    /// Sets all three properties together, because alpha changes only what is seen: a popup at
    /// alpha 0 that still blocked raycasts would swallow clicks meant for the widgets below. The
    /// object stays active either way.
    /// </summary>
    public static void SetPopupShown(CanvasGroup popup, bool shown)
    {
        popup.Alpha = shown ? 1f : 0f;
        popup.BlocksRaycasts = shown;
        popup.Interactable = shown;
    }

    private static Text Label(Transform parent, string name, string value, float size, Vector2 position, Vector2 box)
    {
        Text text = UiKit.Label(parent, name, value, size, Color.White);
        text.RectTransform.SizeDelta = box;
        text.RectTransform.AnchoredPosition = position;
        return text;
    }

    private static Button MakeButton(Transform parent, string name, string caption, Vector2 position) =>
        UiKit.Button(parent, name, caption, 24f, s_buttonSize, position, UiSprites.RoundedPanel);

    private static Slider MakeSlider(Transform parent, Vector2 position)
    {
        // The Slider component goes on the track, while the fill and the handle ignore raycasts,
        // so a press on either of them reaches the track.
        Image track = UiKit.Panel(parent, "Slider", new Color(0.3f, 0.3f, 0.35f), new Vector2(500f, 16f), position);
        Image fill = UiObjects.Create<Image>("Fill", track.RectTransform, i =>
        {
            i.Color = new Color(0.35f, 0.85f, 0.45f);
            i.RaycastTarget = false;
        });
        fill.RectTransform.StretchToParent();
        Image handle = UiObjects.Create<Image>("Handle", track.RectTransform, i =>
        {
            i.Color = Color.White;
            i.RaycastTarget = false;
        });
        handle.RectTransform.SizeDelta = new Vector2(28f, 40f);
        Slider slider = track.GameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.RectTransform;
            s.HandleRect = handle.RectTransform;
        });
        // Set after the setup callback has assigned both rects, so the half-way value has a fill
        // and a handle to place.
        slider.Value = 0.5f;
        return slider;
    }

    private static Dropdown MakeDropdown(Transform parent, Vector2 position)
    {
        Image box = UiKit.Panel(parent, "Dropdown", new Color(0.9f, 0.9f, 0.92f), new Vector2(320f, 50f), position);
        Text caption = UiKit.Label(box.RectTransform, "Caption", "", 22f, new Color(0.1f, 0.1f, 0.1f));
        caption.RectTransform.StretchToParent();
        Dropdown dropdown = box.GameObject.AddComponent<Dropdown>(d => d.CaptionText = caption);
        dropdown.AddOptions(["English", "Français", "Deutsch", "Español", "Português", "Русский"]);
        return dropdown;
    }

    private static (CanvasGroup, Button) MakePopup(Transform parent)
    {
        // The group sits on the full-screen layer above both the blackout and the panel, so one
        // alpha fades the two together.
        RectTransform layer = UiObjects.Create("Popup", parent).StretchToParent();
        CanvasGroup group = layer.GameObject.AddComponent<CanvasGroup>();
        UiKit.Cover(layer, "Blackout", new Color(0f, 0f, 0f, 0.6f));
        // UiFixtureScene finds this object by the name "Panel" as a direct child of the popup, so
        // renaming it or nesting it deeper breaks the opening animation.
        Image panel = UiKit.Panel(layer, "Panel", PopupPanel, new Vector2(560f, 340f), sprite: UiSprites.RoundedPanel);
        Text message = Label(panel.RectTransform, "Message", "<b>Cell door unlocked</b>\n<color=#c03030>The guards are coming.</color>", 26f, new Vector2(0f, 50f), new Vector2(500f, 140f));
        message.Color = UiTheme.Ink;
        Image fillBar = UiObjects.Create<Image>("Timer", panel.RectTransform, i =>
        {
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.FillAmount = 0.7f;
            i.Color = new Color(0.9f, 0.6f, 0.1f);
            i.RaycastTarget = false;
        });
        fillBar.RectTransform.SizeDelta = new Vector2(48f, 48f);
        fillBar.RectTransform.AnchoredPosition = new Vector2(230f, 120f);
        Button close = MakeButton(panel.RectTransform, "Close Button", "Close", new Vector2(0f, -110f));
        SetPopupShown(group, false);
        return (group, close);
    }
}
