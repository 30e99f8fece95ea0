/*
 * Draws the current debug page as a panel at the left of the screen and passes clicks back to the
 * overlay and the page's items. The constructor builds the fixed parts once and leaves them
 * hidden; Show then binds a page, and Rebuild makes one row per item, again whenever the page
 * raises Changed. Refresh only rewrites the readout text, which makes it cheap enough for the
 * overlay to call each frame while visible. Home and link buttons go through the overlay's
 * OpenPage, which builds the page and comes back to Show.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.DebugTools;

/// <summary>The overlay's panel, built with the UI toolkit: a title bar, the page's rows and a live readout.</summary>
internal sealed class DebugOverlayView
{
    /// <summary>
    /// Six rows with the 6-unit gaps take 6 * 34 + 5 * 6 = 234 units; the rows start 56 below the
    /// panel's top and the readout 300 below it.
    /// </summary>
    private const float RowHeight = 34f;
    private static readonly Color s_panel = new(0.08f, 0.09f, 0.11f, 0.92f);
    private static readonly Color s_control = new(0.25f, 0.5f, 0.9f);
    private static readonly Color s_track = new(0.3f, 0.3f, 0.35f);

    private readonly DebugOverlay _overlay;
    private readonly Canvas _canvas;
    private readonly Text _title;
    private readonly RectTransform _rows;
    private readonly Text _live;
    /// <summary>
    /// The page whose Changed event this view listens to; null until the first Show.
    /// </summary>
    private DebugPage? _page;

    public DebugOverlayView(DebugOverlay overlay)
    {
        _overlay = overlay;
        // Parented to the overlay's transform, so the panel belongs to the overlay's object tree.
        _canvas = UiObjects.Create<Canvas>("Debug Canvas", overlay.Transform, c => c.SortingOrder = CanvasOrder.DebugOverlay);
        _canvas.GameObject.AddComponent<CanvasScaler>(s =>
        {
            s.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = new Vector2(1280f, 720f);
            s.MatchWidthOrHeight = 1f;
        });

        Image panel = UiObjects.Create<Image>("Panel", _canvas.RectTransform, i => i.Color = s_panel);
        RectTransform rect = panel.RectTransform;
        // Anchored to the full height of the left edge: 440 wide, 10 in from the left, and 20
        // shorter than the canvas, which the centred pivot splits into 10 above and 10 below.
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = new Vector2(440f, -20f);
        rect.AnchoredPosition = new Vector2(10f, 0f);

        _title = Label(rect, "Title", "", 24f);
        // Across the 440-wide panel the title runs from 12 to 270, Home from 280 to 350 and Close
        // from 356 to 428, so a change to one margin must respect its neighbours.
        Place(_title.RectTransform, top: 8f, height: 36f, left: 12f, right: 170f);
        Button home = MakeButton(rect, "Home", () => _overlay.OpenPage(_overlay.HomePage));
        Place(home.RectTransform, top: 8f, height: 34f, left: 280f, right: 90f);
        Button close = MakeButton(rect, "Close", _overlay.Hide);
        Place(close.RectTransform, top: 8f, height: 34f, left: 356f, right: 12f);

        _rows = UiObjects.Create("Rows", rect);
        Place(_rows, top: 56f, height: 0f, left: 12f, right: 12f, stretchDown: true);
        _rows.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 6f;
            g.ChildForceExpandHeight = false;
            g.ChildControlHeight = true;
        });

        _live = Label(rect, "Readout", "", 15f);
        _live.Color = new Color(0.8f, 0.9f, 0.8f);
        Place(_live.RectTransform, top: 300f, height: 0f, left: 12f, right: 12f, stretchDown: true);
        // Stays hidden until the overlay has opened a page and calls SetShown(true).
        SetShown(false);
    }

    /// <summary>
    /// Switches the canvas object on or off without destroying it, so the same view serves each
    /// later opening.
    /// </summary>
    public void SetShown(bool shown) => _canvas.GameObject.SetActive(shown);

    public void Show(DebugPage page)
    {
        // Detaches from the former page first, or its changes would still rebuild the panel.
        // Showing the same page again also ends with a single subscription.
        if (_page is not null)
            _page.Changed -= Rebuild;
        _page = page;
        page.Changed += Rebuild;
        Rebuild();
    }

    /// <summary>Updates the live readout.</summary>
    public void Refresh() => _live.Value = _page?.LiveText ?? "";

    private void Rebuild()
    {
        if (_page is null)
            return;
        _title.Value = _page.Title;
        // Goes backwards so the remaining indexes stay right if children leave the list on the
        // way. Each old row is switched off before Destroy, so it is out of the way even if it is
        // removed later.
        for (int i = _rows.ChildCount - 1; i >= 0; i--)
        {
            GameObject child = _rows.GetChild(i).GameObject;
            child.SetActive(false);
            EngineObject.Destroy(child);
        }
        foreach (DebugItem item in _page.Items)
            AddRow(item);
        // Fills the readout at once, and clears the former page's text when this page has none.
        Refresh();
    }

    /// <summary>
    /// Picks the controls by the item's type. A kind without a case gets an empty row of the same
    /// height, so a new DebugItem type needs its case here.
    /// </summary>
    private void AddRow(DebugItem item)
    {
        RectTransform row = UiObjects.Create(item.Label, _rows);
        row.GameObject.AddComponent<LayoutElement>(e => e.PreferredHeight = RowHeight);
        switch (item)
        {
            case DebugButton button:
                MakeButton(row, button.Label, button.Press).RectTransform.StretchToParent();
                break;
            case DebugLink link:
                // Opening the page replaces the rows, including the button that was just pressed.
                MakeButton(row, link.Label + "  >", () => _overlay.OpenPage(link.Page)).RectTransform.StretchToParent();
                break;
            case DebugToggle toggle:
                RowLabel(row, toggle.Label);
                MakeToggle(row, toggle);
                break;
            case DebugSlider slider:
                // Shows at most three decimals and drops trailing zeros, so 2 appears as 2. The
                // text object is passed on so that the slider can rewrite it.
                Text caption = RowLabel(row, $"{slider.Label}: {slider.Value:0.###}");
                MakeSlider(row, slider, caption);
                break;
        }
    }

    /// <summary>
    /// Takes the left 55% of the row; the slider track starts at 58%, which leaves a small gap.
    /// </summary>
    private static Text RowLabel(RectTransform row, string value)
    {
        Text text = Label(row, "Label", value, 17f);
        RectTransform rect = text.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0.55f, 1f);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return text;
    }

    private static void MakeToggle(RectTransform row, DebugToggle item)
    {
        Image box = UiObjects.Create<Image>("Toggle", row, i => i.Color = s_track);
        RectTransform rect = box.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.SizeDelta = new Vector2(28f, 28f);
        Image mark = UiObjects.Create<Image>("Mark", rect, i =>
        {
            i.Color = new Color(0.35f, 0.85f, 0.45f);
            // The mark lies over the box, so it must not take the clicks meant for the toggle.
            i.RaycastTarget = false;
        });
        mark.RectTransform.SizeDelta = new Vector2(18f, 18f);
        Toggle toggle = box.GameObject.AddComponent<Toggle>(t =>
        {
            t.Graphic = mark;
            t.TargetGraphic = box;
        });
        // Sets the starting state silently and before the listener is added, so building a row
        // does not call the item's Set. Values flow from control to item; a change made elsewhere
        // shows at the next rebuild.
        toggle.SetIsOnWithoutNotify(item.Value);
        toggle.OnValueChanged.AddListener(item.Set);
    }

    /// <summary>
    /// Lays fill and handle over a thin track. Neither takes pointer hits, so the track, which
    /// carries the Slider, receives them.
    /// </summary>
    private static void MakeSlider(RectTransform row, DebugSlider item, Text caption)
    {
        Image track = UiObjects.Create<Image>("Slider", row, i => i.Color = s_track);
        RectTransform rect = track.RectTransform;
        rect.AnchorMin = new Vector2(0.58f, 0.5f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.SizeDelta = new Vector2(0f, 10f);
        Image fill = UiObjects.Create<Image>("Fill", rect, i =>
        {
            i.Color = s_control;
            i.RaycastTarget = false;
        });
        fill.RectTransform.StretchToParent();
        Image handle = UiObjects.Create<Image>("Handle", rect, i =>
        {
            i.Color = Color.White;
            i.RaycastTarget = false;
        });
        handle.RectTransform.SizeDelta = new Vector2(14f, 26f);
        Slider slider = track.GameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.RectTransform;
            s.HandleRect = handle.RectTransform;
            // The range is set before the value, so the value is not held to the slider's default
            // range.
            s.MinValue = item.Min;
            s.MaxValue = item.Max;
        });
        slider.SetValueWithoutNotify(item.Value);
        slider.OnValueChanged.AddListener(v =>
        {
            item.Set(v);
            // Reads the item back instead of using v, so the caption shows the value the item
            // holds after Set.
            caption.Value = $"{item.Label}: {item.Value:0.###}";
        });
    }

    /// <summary>
    /// The image is both the background and the click target, as the label takes no hits. Callers
    /// position the result themselves.
    /// </summary>
    private static Button MakeButton(RectTransform parent, string caption, Action pressed)
    {
        Image image = UiObjects.Create<Image>(caption, parent, i => i.Color = s_control);
        Button button = image.GameObject.AddComponent<Button>(b => b.TargetGraphic = image);
        button.OnClick.AddListener(pressed);
        Text label = Label(image.RectTransform, "Label", caption, 16f);
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.StretchToParent();
        return button;
    }

    private static Text Label(RectTransform parent, string name, string value, float size) =>
        UiObjects.Create<Text>(name, parent, t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = Color.White;
            t.Alignment = TextAnchor.MiddleLeft;
            t.RaycastTarget = false;
        });

    /// <summary>Pins a rect to the panel's top with margins; stretched down to the bottom when asked.</summary>
    private static void Place(RectTransform rect, float top, float height, float left, float right, bool stretchDown = false)
    {
        // Offsets count upwards from the anchors, so distances below the top are negative: top 8
        // and height 36 give -44 and -8. When stretched, the bottom sits 12 above the parent's and
        // height is ignored.
        rect.AnchorMin = new Vector2(0f, stretchDown ? 0f : 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.OffsetMin = new Vector2(left, stretchDown ? 12f : -top - height);
        rect.OffsetMax = new Vector2(-right, -top);
    }
}
