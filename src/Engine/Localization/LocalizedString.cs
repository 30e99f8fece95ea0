namespace Engine.Localization;

/// <summary>
/// A reference to one text (table + key) that a label keeps; it tells its listeners the text again whenever
/// the locale changes, and at once when they subscribe after loading.
/// </summary>
public sealed class LocalizedString
{
    private Action<string>? _stringChanged;
    private LocalizationModule? _subscribedTo;

    public LocalizedString(string tableReference, string entryReference)
    {
        TableReference = tableReference;
        EntryReference = entryReference;
    }

    public string TableReference { get; set; }
    public string EntryReference { get; set; }

    /// <summary>Values for the text's placeholders; null for a plain text.</summary>
    public object?[]? Arguments { get; set; }

    /// <summary>Shown when the entry is missing in the selected locale.</summary>
    public string Fallback { get; set; } = "";

    public bool IsEmpty => string.IsNullOrEmpty(TableReference) || string.IsNullOrEmpty(EntryReference);

    public event Action<string> StringChanged
    {
        add
        {
            _stringChanged += value;
            if (_subscribedTo is null)
            {
                _subscribedTo = Localizer.Module;
                _subscribedTo.SelectedLocaleChanged += OnLocaleChanged;
            }
            if (_subscribedTo.InitializationOperation.IsDone)
                value(GetLocalizedString());
        }
        remove
        {
            _stringChanged -= value;
            if (_stringChanged is null && _subscribedTo is not null)
            {
                _subscribedTo.SelectedLocaleChanged -= OnLocaleChanged;
                _subscribedTo = null;
            }
        }
    }

    /// <summary>The text now; the fallback before the tables are loaded.</summary>
    public string GetLocalizedString()
    {
        if (IsEmpty)
            return Fallback;
        return Arguments is { Length: > 0 } args
            ? Localizer.GetLocalizedString(TableReference, EntryReference, Fallback, args)
            : Localizer.GetLocalizedString(TableReference, EntryReference, Fallback);
    }

    /// <summary>The text once the tables are loaded.</summary>
    public async Task<string> GetLocalizedStringAsync()
    {
        await Localizer.InitializationOperation;
        return GetLocalizedString();
    }

    /// <summary>Tells the listeners the text again (after the arguments changed).</summary>
    public void RefreshString() => _stringChanged?.Invoke(GetLocalizedString());

    private void OnLocaleChanged(Locale? locale) => RefreshString();

    public override string ToString() => $"{TableReference}/{EntryReference}";
}
