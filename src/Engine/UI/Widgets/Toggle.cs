/*
 * Flips a flag on a left click while enabled and interactable; clicks and both setters meet in
 * Set, which ignores an unchanged value, updates the mark and then notifies if asked.
 */
namespace Engine.UI;

/// <summary>An on/off widget; <see cref="Graphic"/> (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <summary>
    /// Set returns early for an unchanged value, so a toggle left off would otherwise not hide its
    /// mark.
    /// </summary>
    protected internal override void Start() => ShowMark();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left && IsActiveAndEnabled && IsInteractable())
            IsOn = !IsOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        _isOn = value;
        ShowMark();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void ShowMark()
    {
        if (Graphic is not null)
            Graphic.Enabled = _isOn;
    }
}
