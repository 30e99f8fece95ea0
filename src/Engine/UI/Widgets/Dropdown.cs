/*
 * Keeps a chosen index into a list of options and shows a popup for changing it. Show builds the
 * popup afresh under the root canvas, first the blocker and then the list with one button per
 * option, and Hide destroys both. Clicking an item or the blocker, clicking the dropdown again or
 * disabling it all end in Hide. Changes through Value and SetValueWithoutNotify pass through Set,
 * which clamps the index and updates the caption before listeners hear of it.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Picks one of several options. Clicking opens a list under it on the root canvas, with a full-screen blocker
/// behind that closes it; picking an item sets <see cref="Value"/> and closes.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public sealed record OptionData(string Text, Sprite? Image = null);

    private int _value;
    /// <summary>
    /// Doubles as the open state: IsExpanded is true exactly while this is set.
    /// </summary>
    private GameObject? _list;
    private GameObject? _blocker;

    public List<OptionData> Options { get; } = [];

    /// <summary>Shows the chosen option's text (and image).</summary>
    public Text? CaptionText { get; set; }
    public Image? CaptionImage { get; set; }

    public float ItemHeight { get; set; } = 40f;
    public Color ListColor { get; set; } = new(0.95f, 0.95f, 0.95f);
    public Color ItemTextColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>Raised when the list opens and when it closes.</summary>
    public event Action? Opened;
    public event Action? Closed;

    public bool IsExpanded => _list is not null;

    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (string text in texts)
            Options.Add(new OptionData(text));
        // The index does not change here, but it may now point at an option where there was none,
        // so the caption has to be redrawn.
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        // Goes back to 0 without raising OnValueChanged.
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the current option in the caption (after options changed).</summary>
    public void RefreshShownValue()
    {
        // An index outside the list, as when there are no options, blanks the caption instead of
        // throwing.
        OptionData? option = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText is not null)
            CaptionText.Value = option?.Text ?? "";
        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    /// <summary>
    /// Picks up options and captions that were assigned directly during setup.
    /// </summary>
    protected internal override void Start() => RefreshShownValue();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // The popup hangs under the root canvas, not under this object, so disabling the dropdown
        // would otherwise leave it on screen.
        Hide();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left || !IsInteractable())
            return;
        if (IsExpanded)
            Hide();
        else
            Show();
    }

    public void Show()
    {
        // With no options there is nothing to pick, so no popup is made and Opened is not raised.
        if (IsExpanded || !IsActiveAndEnabled || Options.Count == 0)
            return;
        Canvas? canvas = GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas is null)
            return;
        RectTransform root = canvas.RectTransform;

        RectTransform blocker = UiObjects.Create("Dropdown Blocker", root);
        // Anchors at opposite corners with no extra size stretch the blocker over the whole
        // canvas.
        blocker.AnchorMin = Vector2.Zero;
        blocker.AnchorMax = Vector2.One;
        blocker.SizeDelta = Vector2.Zero;
        blocker.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        blocker.GameObject.AddComponent<Button>(b => b.Transition = Transition.None).OnClick.AddListener(Hide);
        _blocker = blocker.GameObject;

        // The list hangs under the dropdown's bottom edge, as wide as the dropdown.
        Span<Vector3> corners = stackalloc Vector3[4];
        RectTransform.GetWorldCorners(corners);
        Vector3 bottomLeft = root.InverseTransformPoint(corners[0]);
        // Converts the width from the dropdown's scale to the root's: 200 wide at scale 1.5 under
        // a root at 0.75 becomes 400.
        float width = RectTransform.Rect.Width * RectTransform.LossyScale.X / root.LossyScale.X;
        RectTransform list = UiObjects.Create("Dropdown List", root);
        // A top-left pivot makes the list grow down and to the right from the corner it is placed
        // at.
        list.Pivot = new Vector2(0f, 1f);
        list.SizeDelta = new Vector2(width, ItemHeight * Options.Count);
        list.AnchoredPosition = new Vector2(bottomLeft.X, bottomLeft.Y);
        list.GameObject.AddComponent<Image>(i => i.Color = ListColor);
        for (int index = 0; index < Options.Count; index++)
            CreateItem(list, index);
        // Set before Opened is raised, so a handler sees IsExpanded as true and can already call
        // Hide.
        _list = list.GameObject;
        Opened?.Invoke();
    }

    public void Hide()
    {
        // Makes repeated calls harmless, so Closed is raised once per opening.
        if (!IsExpanded)
            return;
        Destroy(_list);
        Destroy(_blocker);
        // Cleared before Closed is raised, so a handler can open the list again.
        _list = null;
        _blocker = null;
        Closed?.Invoke();
    }

    private void CreateItem(RectTransform list, int index)
    {
        RectTransform item = UiObjects.Create($"Item {index}: {Options[index].Text}", list);
        // Each item spans the list's width and hangs from its top edge; at a height of 40, item 2
        // sits at y = -80.
        item.AnchorMin = new Vector2(0f, 1f);
        item.AnchorMax = new Vector2(1f, 1f);
        item.Pivot = new Vector2(0.5f, 1f);
        item.SizeDelta = new Vector2(0f, ItemHeight);
        item.AnchoredPosition = new Vector2(0f, -ItemHeight * index);
        Image background = item.GameObject.AddComponent<Image>(i => i.Color = index == _value ? new Color(0.8f, 0.88f, 1f) : ListColor);
        Button button = item.GameObject.AddComponent<Button>(b => b.TargetGraphic = background);
        int chosen = index;
        button.OnClick.AddListener(() =>
        {
            // Set before Hide, so OnValueChanged comes before Closed. Picking the option already
            // chosen raises no change but still closes the list.
            Value = chosen;
            Hide();
        });

        Text label = UiObjects.Create<Text>("Label", item, t =>
        {
            t.Value = Options[index].Text;
            t.Color = ItemTextColor;
            t.FontSize = CaptionText?.FontSize ?? 18f;
            t.Font = CaptionText?.Font ?? Font.Default;
            t.Alignment = TextAnchor.MiddleLeft;
            // The label covers the item, so it must let the pointer through to the button beneath.
            t.RaycastTarget = false;
        });
        label.RectTransform.AnchorMin = Vector2.Zero;
        label.RectTransform.AnchorMax = Vector2.One;
        label.RectTransform.SizeDelta = new Vector2(-20f, 0f);
    }

    private void Set(int value, bool notify)
    {
        // Math.Clamp throws when its maximum is below its minimum, so an empty list is handled
        // apart. With 3 options, 7 becomes 2 and -1 becomes 0.
        int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (v == _value)
            return;
        // The index and caption are updated first, so a listener that reads them sees the new
        // choice.
        _value = v;
        RefreshShownValue();
        if (notify)
            OnValueChanged.Invoke(v);
    }
}
