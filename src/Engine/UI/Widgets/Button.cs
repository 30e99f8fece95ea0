namespace Engine.UI;

/// <summary>A clickable widget; on the desktop it may also answer a keyboard <see cref="Shortcut"/>.</summary>
public class Button : Selectable, IPointerClickHandler
{
    private Key _shortcut;

    public UiEvent OnClick { get; } = new();

    /// <summary>A key that clicks the button while it is shown and interactable.</summary>
    public Key Shortcut
    {
        get => _shortcut;
        set
        {
            _shortcut = value;
            if (IsActiveAndEnabled)
                UpdateShortcutRegistration();
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateShortcutRegistration();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EventSystem.Current.UnregisterShortcut(this);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left)
            Press();
    }

    internal void PressFromShortcut()
    {
        // A shortcut of a button behind a blocking popup (not interactable through its group) does nothing.
        if (IsActiveAndEnabled)
            Press();
    }

    private void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        OnClick.Invoke();
    }

    private void UpdateShortcutRegistration()
    {
        if (_shortcut == Key.None)
            EventSystem.Current.UnregisterShortcut(this);
        else
            EventSystem.Current.RegisterShortcut(this);
    }
}
