using Engine;
using Engine.Localization;
using Prison.Interaction.Abstractions;

namespace Prison.Interaction.Runtime;

/// <summary>
/// Base of every object the player uses: a use runs the subclass's <see cref="HandleInteract"/> and then tells
/// <see cref="Interacted"/>, unless the object is switched off; its hint follows the language.
/// </summary>
public abstract class InteractableObject : Behaviour, IInteractable
{
    internal bool canInteract = true;
    internal bool useHighlight = true;
    internal Highlightable? highlighter;
    internal bool aiming;
    internal LocalizedString? hintLocalizedString;
    internal string hint = "Click to interact";

    private LocalizationModule? _localization;

    /// <summary>Raised after every use, with the player's object.</summary>
    public event Action<GameObject>? Interacted;

    public virtual bool CanInteract => canInteract;

    public virtual string Hint => hint;

    /// <summary>Whether the aim ray tells this object when it starts and stops being aimed at.</summary>
    public bool Aiming
    {
        get => aiming;
        set => aiming = value;
    }

    public virtual void OnInteract(GameObject instigator)
    {
        if (!canInteract)
            return;
        HandleInteract(instigator);
        Interacted?.Invoke(instigator);
    }

    /// <summary>Switching off also takes the outline away.</summary>
    public void SetCanInteract(bool value)
    {
        if (canInteract == value)
            return;
        canInteract = value;
        if (!value && Exists(highlighter) && highlighter!.IsEnabled)
            highlighter.Enable(false);
    }

    public Highlightable? GetHighlighter() => useHighlight && Exists(highlighter) ? highlighter : null;

    public void SetHighlightTarget(GameObject target)
    {
        if (useHighlight && Exists(highlighter))
            highlighter!.SetHighlightTarget(target);
    }

    public virtual void OnStartAiming()
    {
    }

    public virtual void OnStopAiming()
    {
    }

    protected virtual void HandleInteract(GameObject instigator)
    {
    }

    /// <summary>Subclasses with their own creation step run this first.</summary>
    protected override void Awake()
    {
        if (!Exists(highlighter))
            highlighter = GetComponentInChildren<Highlightable>(includeInactive: true);
        LoadHint();
        _localization = Localizer.Module;
        _localization.SelectedLocaleChanged += OnLocaleChanged;
    }

    protected override void OnEnable()
    {
        LoadHint();
        if (hintLocalizedString is { IsEmpty: false } text)
            text.StringChanged += OnHintChanged;
    }

    protected override void OnDisable()
    {
        if (hintLocalizedString is { IsEmpty: false } text)
            text.StringChanged -= OnHintChanged;
    }

    protected override void OnDestroy()
    {
        if (_localization is not null)
            _localization.SelectedLocaleChanged -= OnLocaleChanged;
    }

    private void OnLocaleChanged(Locale? locale) => LoadHint();

    private void OnHintChanged(string text)
    {
        if (!string.IsNullOrEmpty(text))
            hint = text;
    }

    /// <summary>Takes the localized hint once the tables are loaded; an empty text keeps the hint there is.</summary>
    private void LoadHint()
    {
        if (hintLocalizedString is not { IsEmpty: false } text)
            return;
        LoadHintAsync(text).Forget(this);
    }

    private async Task LoadHintAsync(LocalizedString text) => OnHintChanged(await text.GetLocalizedStringAsync());

    private static bool Exists(EngineObject? obj) => obj is { IsDestroyed: false };
}
