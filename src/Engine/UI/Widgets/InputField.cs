/*
 * Turns keyboard input into text while the field has focus. A left click on an interactable field
 * gives focus; Update then applies each frame's typed characters and Backspace until an end
 * condition drops focus and raises OnEndEdit. Typing and both ways of assigning text end in Set,
 * which limits the length, redraws, and notifies only when the text really changes.
 */
namespace Engine.UI;

/// <summary>Single-line text entry: click to focus, type, Backspace deletes, Enter or a click elsewhere ends the edit.</summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";

    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool IsFocused { get; private set; }

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => _text;
        set => Set(value, true);
    }

    public void SetTextWithoutNotify(string value) => Set(value, false);

    protected internal override void Start() => Show();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left && IsInteractable())
            IsFocused = true;
    }

    protected internal override void Update()
    {
        if (!IsFocused)
            return;
        // Checked before typing is read, so characters arriving in the frame that ends the edit
        // are not added.
        if (EventSystem.Current.CurrentSelectedGameObject != GameObject || !IsInteractable() || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape))
        {
            IsFocused = false;
            OnEndEdit.Invoke(_text);
            return;
        }
        string typed = Input.InputString;
        string next = _text;
        foreach (char c in typed)
        {
            if (!char.IsControl(c))
                next += c;
        }
        // Runs after the typed characters, so with "cat", an s and Backspace in one frame give
        // "cats" and then "cat", which Set treats as no change.
        if (Input.GetKeyDown(Key.Backspace) && next.Length > 0)
            next = next[..^1];
        Set(next, true);
    }

    private void Set(string value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = value[..CharacterLimit];
        if (value == _text)
            return;
        _text = value;
        Show();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void Show()
    {
        if (TextComponent is not null)
            TextComponent.Value = _text;
        if (Placeholder is not null)
            Placeholder.Enabled = _text.Length == 0;
    }
}
