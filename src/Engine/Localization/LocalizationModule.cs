using System.Globalization;

namespace Engine.Localization;

/// <summary>
/// The string tables of the running game. The files are read at the start of the frame after
/// <see cref="Initialize"/> (a handful of small CSVs); reading on the main loop keeps the moment the texts
/// appear the same on every run.
/// </summary>
public sealed class LocalizationModule : IEngineModule
{
    private readonly List<Locale> _locales = [];
    // table name → locale code → table
    private readonly Dictionary<string, Dictionary<string, StringTable>> _tables = new(StringComparer.Ordinal);
    private bool _loadPending;
    private LocalizationOptions? _options;
    private Locale? _selected;

    public event Action<Locale?>? SelectedLocaleChanged;

    /// <summary>Completes once the tables are loaded; exists before <see cref="Initialize"/> so callers can wait early.</summary>
    public LocalizationInitOperation InitializationOperation { get; } = new();

    public IReadOnlyList<Locale> AvailableLocales => _locales;

    public Locale? FallbackLocale { get; private set; }

    /// <summary>The locale texts are shown in; only an available locale (or null) can be selected.</summary>
    public Locale? SelectedLocale
    {
        get => _selected;
        set
        {
            if (Equals(value, _selected))
                return;
            Locale? locale = null;
            if (value is not null)
            {
                locale = _locales.Find(l => l.Equals(value));
                if (locale is null)
                {
                    Log.Warning($"Locale {value.Code} is not available; the selection stays {_selected?.Code ?? "empty"}.");
                    return;
                }
            }
            _selected = locale;
            SelectedLocaleChanged?.Invoke(_selected);
        }
    }

    public void Attach(EngineRuntime runtime) =>
        // First thing in the frame, so Update already sees loaded tables.
        runtime.Loop.AddSystem(FramePhase.PointerEvents, Poll, order: -1000);

    /// <summary>Starts loading the tables; a second call returns the same operation.</summary>
    public LocalizationInitOperation Initialize(LocalizationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (_options is not null)
        {
            if (_options != options)
                Log.Warning("Localization is already initialised; the new options are ignored.");
            return InitializationOperation;
        }
        _options = options;
        _loadPending = true;
        return InitializationOperation;
    }

    /// <summary>
    /// The table in the selected locale, or in the fallback locale when the table has no column for the
    /// selected one; null when there is no such table or no selection.
    /// </summary>
    public StringTable? GetTable(string tableName)
    {
        if (_selected is null)
            return null;
        return GetTable(tableName, _selected) ?? (FallbackLocale is { } fallback ? GetTable(tableName, fallback) : null);
    }

    public StringTable? GetTable(string tableName, Locale locale) =>
        _tables.TryGetValue(tableName, out Dictionary<string, StringTable>? byLocale) && byLocale.TryGetValue(locale.Code, out StringTable? table)
            ? table
            : null;

    public StringTableEntry? GetEntry(string tableName, string key) => GetTable(tableName)?.GetEntry(key);

    /// <summary>The entry's text in the selected locale, or <paramref name="fallback"/> when there is none.</summary>
    public string GetLocalizedString(string tableName, string key, string fallback) =>
        GetEntry(tableName, key)?.GetLocalizedString() is { Length: > 0 } text ? text : fallback;

    /// <summary>The entry's text with its placeholders filled, or <paramref name="fallback"/>.</summary>
    public string GetLocalizedString(string tableName, string key, string fallback, params object?[] args) =>
        GetEntry(tableName, key)?.GetLocalizedString(args) is { Length: > 0 } text ? text : fallback;

    /// <summary>The available locale with this code, else the first of the same language.</summary>
    public Locale? FindLocale(string? code)
    {
        if (string.IsNullOrEmpty(code))
            return null;
        Locale? exact = _locales.Find(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));
        if (exact is not null)
            return exact;
        string language = code.Split('-')[0];
        return _locales.Find(l => string.Equals(l.Language, language, StringComparison.OrdinalIgnoreCase));
    }

    private void Poll()
    {
        if (!_loadPending)
            return;
        _loadPending = false;
        LoadResult result;
        try
        {
            result = Load(_options!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, null, "Loading the string tables failed");
            result = new LoadResult();
        }
        Apply(result);
    }

    private void Apply(LoadResult result)
    {
        foreach ((LogLevel level, string message) in result.Messages)
        {
            if (level == LogLevel.Error)
                Log.Error(message);
            else
                Log.Warning(message);
        }
        _locales.AddRange(result.Locales);
        foreach ((string name, Dictionary<string, StringTable> byLocale) in result.Tables)
            _tables[name] = byLocale;

        LocalizationOptions options = _options!;
        FallbackLocale = FindLocale(options.FallbackLocale);
        Locale? stored = FindLocale(options.StartupLocale);
        // The stored choice is outside input: only a locale the tables have counts, and it is not echoed.
        if (stored is null && !string.IsNullOrEmpty(options.StartupLocale))
            Log.Warning("The stored locale is not one of the game's; starting in the system's language or the fallback.");
        Locale? startup = stored
            ?? (options.UseSystemLocale ? FindLocale(CultureInfo.CurrentUICulture.Name) : null)
            ?? FallbackLocale
            ?? (_locales.Count > 0 ? _locales[0] : null);
        InitializationOperation.Complete();
        SelectedLocale = startup;
    }

    private static LoadResult Load(LocalizationOptions options)
    {
        var result = new LoadResult();
        if (!Directory.Exists(options.Folder))
        {
            result.Messages.Add((LogLevel.Error, $"Localization folder not found: {options.Folder}"));
            return result;
        }
        foreach (string table in options.Tables)
        {
            string path = Path.Combine(options.Folder, table + ".csv");
            if (!File.Exists(path))
            {
                result.Messages.Add((LogLevel.Warning, $"String table {table} is missing ({path})"));
                continue;
            }
            string text = File.ReadAllText(path);
            StringTableLoader.Load(table, Path.GetFileName(path), text, options.FallbackLocale, result);
        }
        return result;
    }

    internal sealed class LoadResult
    {
        public readonly List<Locale> Locales = [];
        public readonly Dictionary<string, Dictionary<string, StringTable>> Tables = new(StringComparer.Ordinal);
        public readonly List<(LogLevel Level, string Message)> Messages = [];
    }
}
