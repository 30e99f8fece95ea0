using Engine;
using Engine.Localization;

namespace Prison.Utils;

/// <summary>
/// The game's shortcut into the string tables: a text by table and key, or the caller's fallback, never a
/// failure. Plain lookups are cached per table, key and locale; formatted ones are looked up every time.
/// </summary>
public static class LocalizeUtil
{
#pragma warning disable IDE1006 // the table constants keep the names the game's code knows them by
    public const string GAMEPLAY_TABLE = "Gameplay";
    public const string UI_TABLE = "UI";
    public const string TOASTS_TABLE = "Toasts";
    public const string CONFIGS_TABLE = "Configs";
    public const string TUTORIALS_TABLE = "Tutorials";
#pragma warning restore IDE1006

    private const string UnknownLocale = "unknown";

    // Each engine runtime has its own localisation module, so each gets its own cache and locale listener:
    // a fresh runtime starts with an empty cache.
    private static readonly RuntimeLocal<TableCache> s_cache = new(static runtime => new TableCache(runtime.GetModule<LocalizationModule>()));

    /// <summary>Entries in the cache now; for tests and the debug overlay.</summary>
    internal static int CacheCount => s_cache.Value.Texts.Count;

    internal static bool IsCached(string cacheKey) => s_cache.Value.Texts.ContainsKey(cacheKey);

    public static string GetCurrentLocaleCode() => CurrentCode(s_cache.Value.Module);

    public static string MakeCacheKey(string table, string key) => table + ":" + key + ":" + GetCurrentLocaleCode();

    public static string Get(string table, string key, string fallback)
    {
        if (string.IsNullOrEmpty(table) || string.IsNullOrEmpty(key))
            return fallback;
        string cacheKey = MakeCacheKey(table, key);
        Dictionary<string, string> texts = s_cache.Value.Texts;
        if (texts.TryGetValue(cacheKey, out string? cached))
            return cached;
        if (FindEntry(table, key) is not { } entry)
            return fallback;
        string text = entry.GetLocalizedString();
        if (string.IsNullOrEmpty(text))
            return fallback;
        texts[cacheKey] = text;
        return text;
    }

    public static string Get(string table, string key, string fallback, params object[] args)
    {
        if (string.IsNullOrEmpty(table) || string.IsNullOrEmpty(key))
            return fallback;
        if (FindEntry(table, key) is not { } entry)
            return fallback;
        string text = entry.GetLocalizedString(args);
        return string.IsNullOrEmpty(text) ? fallback : text;
    }

    public static bool Exists(string table, string key) => FindEntry(table, key) is not null;

    public static string GetTableUI(string key, string fallback) => Get(UI_TABLE, key, fallback);

    public static string GetTableGameplay(string key, string fallback) => Get(GAMEPLAY_TABLE, key, fallback);

    public static string GetTableToasts(string key, string fallback) => Get(TOASTS_TABLE, key, fallback);

    public static string GetTableConfig(string key, string fallback) => Get(CONFIGS_TABLE, key, fallback);

    public static string GetTableConfig(string key, string fallback, params object[] args) => Get(CONFIGS_TABLE, key, fallback, args);

    private static StringTableEntry? FindEntry(string table, string key)
    {
        if (table is null || key is null)
            return null;
        return s_cache.Value.Module.GetTable(table)?.GetEntry(key);
    }

    private static string CurrentCode(LocalizationModule module) => module.SelectedLocale?.Code ?? UnknownLocale;

    /// <summary>One runtime's cached texts; emptied when another locale is selected.</summary>
    private sealed class TableCache
    {
        private string _localeCode;

        public TableCache(LocalizationModule module)
        {
            Module = module;
            _localeCode = CurrentCode(module);
            module.SelectedLocaleChanged += OnSelectedLocaleChanged;
        }

        public LocalizationModule Module { get; }
        public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

        private void OnSelectedLocaleChanged(Locale? locale)
        {
            string code = CurrentCode(Module);
            if (code == _localeCode)
                return;
            Texts.Clear();
            _localeCode = code;
        }
    }
}
