namespace Engine.UI;

/// <summary>A clickable widget; on the desktop it may also answer a key (<see cref="Shortcut"/>) or a named action (<see cref="ShortcutAction"/>).</summary>
public class Button : Selectable, IPointerClickHandler
{
    private Key _shortcut;
    private string? _shortcutAction;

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

    /// <summary>A named action that clicks the button while it is shown and interactable; the game's table says which keys.</summary>
    public string? ShortcutAction
    {
        get => _shortcutAction;
        set
        {
            _shortcutAction = value;
            if (IsActiveAndEnabled)
                UpdateShortcutRegistration();
        }
    }

    internal bool ShortcutPressed => (_shortcut != Key.None && Input.GetKeyDown(_shortcut))
        || (_shortcutAction is not null && Input.GetActionDown(_shortcutAction));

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
        if (_shortcut == Key.None && _shortcutAction is null)
            EventSystem.Current.UnregisterShortcut(this);
        else
            EventSystem.Current.RegisterShortcut(this);
    }
}
