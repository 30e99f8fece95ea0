/*
 * Builds a demo screen from code and hands back its main widgets. Build creates the canvas, then
 * calls a Make method for each kind of widget; those share Label, Stretch and the RoundedPanel
 * sprite. The popup is built along with the rest and kept in the scene, and SetPopupShown switches
 * it through its CanvasGroup instead of creating or destroying it.
 */
using System.Numerics;

namespace Engine.UI.Samples;

/// <summary>A small screen of widgets for checking the toolkit by eye and in tests: two buttons, a slider, a dropdown and a popup.</summary>
public static class UiFixture
{
    public sealed record Parts(Canvas Canvas, Button OpenButton, Button QuitButton, Slider Slider, Dropdown Dropdown, CanvasGroup Popup, Button PopupClose, Text Title);

    /// <summary>Builds the fixture in the active scene. The popup starts hidden (alpha 0, not blocking); the open button shows it.</summary>
    public static Parts Build()
    {
        Canvas canvas = UiObjects.Create<Canvas>("Fixture Canvas");
        canvas.GameObject.AddComponent<CanvasScaler>(s =>
        {
            s.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            // The fixed sizes and positions below fit this resolution: the title's top edge is 300
            // + 30 = 330, within the half height of 360.
            s.ReferenceResolution = new Vector2(1280f, 720f);
            s.MatchWidthOrHeight = 0.5f;
        });
        RectTransform root = canvas.RectTransform;

        // Stretch returns the rect, so the Image is fetched back from its object; the
        // null-forgiving mark relies on Create having put it there.
        Image background = Stretch(UiObjects.Create<Image>("Background", root, i => i.Color = new Color(0.12f, 0.14f, 0.18f)).RectTransform).GameObject.GetComponent<Image>()!;
        background.RaycastTarget = false;

        Text title = Label(root, "Title", "Escape plan — Évasion — Flucht — Побег", 34f, new Vector2(0f, 300f), new Vector2(1000f, 60f));
        title.FontStyle = FontStyle.Bold;

        Button open = MakeButton(root, "Open Button", "Open popup", new Vector2(-160f, 160f));
        Button quit = MakeButton(root, "Quit Button", "Quit", new Vector2(160f, 160f));
        quit.Shortcut = Key.Escape;

        Slider slider = MakeSlider(root, new Vector2(0f, 40f));
        Dropdown dropdown = MakeDropdown(root, new Vector2(0f, -80f));

        (CanvasGroup popup, Button close) = MakePopup(root);
        // The handlers capture this call's popup, so each built fixture opens and closes its own.
        open.OnClick.AddListener(() => SetPopupShown(popup, true));
        close.OnClick.AddListener(() => SetPopupShown(popup, false));
        return new Parts(canvas, open, quit, slider, dropdown, popup, close, title);
    }

    /// <summary>
    /// All three change together: alpha alone would hide the popup while it could still catch
    /// clicks. The objects stay active throughout.
    /// </summary>
    public static void SetPopupShown(CanvasGroup popup, bool shown)
    {
        popup.Alpha = shown ? 1f : 0f;
        popup.BlocksRaycasts = shown;
        popup.Interactable = shown;
    }

    private static RectTransform Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // With anchors on the parent's corners SizeDelta is the difference from the parent's size,
        // so zero matches it exactly and later parent resizes carry over.
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    private static Text Label(Transform parent, string name, string value, float size, Vector2 position, Vector2 box)
    {
        Text text = UiObjects.Create<Text>(name, parent, t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Alignment = TextAnchor.MiddleCenter;
            t.RaycastTarget = false;
        });
        // With RectTransform's default centre anchors, box is the full size and position is
        // measured from the parent's centre, Y upwards.
        text.RectTransform.SizeDelta = box;
        text.RectTransform.AnchoredPosition = position;
        return text;
    }

    private static Button MakeButton(Transform parent, string name, string caption, Vector2 position)
    {
        Image image = UiObjects.Create<Image>(name, parent, i =>
        {
            i.Sprite = RoundedPanel;
            i.Type = ImageType.Sliced;
            i.Color = new Color(0.25f, 0.55f, 0.95f);
        });
        image.RectTransform.SizeDelta = new Vector2(260f, 70f);
        image.RectTransform.AnchoredPosition = position;
        Button button = image.GameObject.AddComponent<Button>();
        // Stretch replaces the zero box, so the caption covers the 260 by 70 button. Label turns
        // off its raycasts, leaving pointer hits to the image that carries the Button.
        Text label = Label(image.RectTransform, "Label", caption, 24f, Vector2.Zero, Vector2.Zero);
        Stretch(label.RectTransform);
        label.Color = Color.White;
        return button;
    }

    private static Slider MakeSlider(Transform parent, Vector2 position)
    {
        Image track = UiObjects.Create<Image>("Slider", parent, i => i.Color = new Color(0.3f, 0.3f, 0.35f));
        track.RectTransform.SizeDelta = new Vector2(500f, 16f);
        track.RectTransform.AnchoredPosition = position;
        Image fill = UiObjects.Create<Image>("Fill", track.RectTransform, i =>
        {
            i.Color = new Color(0.35f, 0.85f, 0.45f);
            i.RaycastTarget = false;
        });
        Stretch(fill.RectTransform);
        Image handle = UiObjects.Create<Image>("Handle", track.RectTransform, i =>
        {
            i.Color = Color.White;
            i.RaycastTarget = false;
        });
        handle.RectTransform.SizeDelta = new Vector2(28f, 40f);
        // The slider is handed the fill and handle rects, so both must exist first; neither is a
        // raycast target, which leaves pointer hits to the track.
        Slider slider = track.GameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.RectTransform;
            s.HandleRect = handle.RectTransform;
        });
        slider.Value = 0.5f;
        return slider;
    }

    private static Dropdown MakeDropdown(Transform parent, Vector2 position)
    {
        Image box = UiObjects.Create<Image>("Dropdown", parent, i => i.Color = new Color(0.9f, 0.9f, 0.92f));
        box.RectTransform.SizeDelta = new Vector2(320f, 50f);
        box.RectTransform.AnchoredPosition = position;
        Text caption = Label(box.RectTransform, "Caption", "", 22f, Vector2.Zero, Vector2.Zero);
        Stretch(caption.RectTransform);
        caption.Color = new Color(0.1f, 0.1f, 0.1f);
        // The caption is assigned while the dropdown is being added, ahead of AddOptions, so the
        // text is in place when the options arrive.
        Dropdown dropdown = box.GameObject.AddComponent<Dropdown>(d => d.CaptionText = caption);
        dropdown.AddOptions(["English", "Français", "Deutsch", "Español", "Português", "Русский"]);
        return dropdown;
    }

    private static (CanvasGroup, Button) MakePopup(Transform parent)
    {
        RectTransform layer = Stretch(UiObjects.Create("Popup", parent));
        // The group sits on the full-size layer above both blackout and panel, so one switch
        // governs the whole popup.
        CanvasGroup group = layer.GameObject.AddComponent<CanvasGroup>();
        Stretch(UiObjects.Create<Image>("Blackout", layer, i => i.Color = new Color(0f, 0f, 0f, 0.6f)).RectTransform);
        Image panel = UiObjects.Create<Image>("Panel", layer, i =>
        {
            i.Sprite = RoundedPanel;
            i.Type = ImageType.Sliced;
            i.Color = new Color(0.95f, 0.93f, 0.88f);
        });
        panel.RectTransform.SizeDelta = new Vector2(560f, 340f);
        Text message = Label(panel.RectTransform, "Message", "<b>Cell door unlocked</b>\n<color=#c03030>The guards are coming.</color>", 26f, new Vector2(0f, 50f), new Vector2(500f, 140f));
        message.Color = new Color(0.15f, 0.15f, 0.15f);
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

    /// <summary>
    /// Made on first read and then shared by buttons and panel, so a change to it would reach all
    /// of them.
    /// </summary>
    private static Sprite? s_roundedPanel;

    /// <summary>A white rounded rectangle with 12-pixel corners, for sliced panels and buttons.</summary>
    public static Sprite RoundedPanel => s_roundedPanel ??= MakeRoundedPanel();

    private static Sprite MakeRoundedPanel()
    {
        const int Size = 32, Radius = 12;
        byte[] pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Finds the point nearest to the pixel's centre in the inner square from 12 to 20.
                // Beside the straight edges only one coordinate is clamped, in the corners both,
                // which is what rounds them.
                float cx = Math.Clamp(x + 0.5f, Radius, Size - Radius), cy = Math.Clamp(y + 0.5f, Radius, Size - Radius);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                // Fades over one pixel at the rim: pixel (0, 0) is 16.26 away and gets 0, pixel
                // (3, 3) is 12.02 away and gets 0.48, stored as 122.
                float alpha = Math.Clamp(Radius - d + 0.5f, 0f, 1f);
                int at = (y * Size + x) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = (byte)(alpha * 255f);
            }
        }
        // The border equals the radius, so slicing keeps the corners whole and stretches the 8
        // pixels between them.
        return new Sprite("Rounded Panel", Size, Size, pixels, new Vector4(Radius));
    }
}
