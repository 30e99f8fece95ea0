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

    private static readonly Dictionary<string, string> s_cache = new(StringComparer.Ordinal);
    private static string s_lastLocaleCode = "";

    // Each engine runtime has its own localisation module; the helper follows whichever is current, so a
    // fresh runtime starts with an empty cache and its own locale notifications.
    private static LocalizationModule? s_module;

    /// <summary>Entries in the cache now; for tests and the debug overlay.</summary>
    internal static int CacheCount
    {
        get
        {
            EnsureAttached();
            return s_cache.Count;
        }
    }

    internal static bool IsCached(string cacheKey)
    {
        EnsureAttached();
        return s_cache.ContainsKey(cacheKey);
    }

    public static string GetCurrentLocaleCode()
    {
        EnsureAttached();
        return CurrentCode(s_module!);
    }

    public static string MakeCacheKey(string table, string key) => table + ":" + key + ":" + GetCurrentLocaleCode();

    public static string Get(string table, string key, string fallback)
    {
        if (string.IsNullOrEmpty(table) || string.IsNullOrEmpty(key))
            return fallback;
        string cacheKey = MakeCacheKey(table, key);
        if (s_cache.TryGetValue(cacheKey, out string? cached))
            return cached;
        if (FindEntry(table, key) is not { } entry)
            return fallback;
        string text = entry.GetLocalizedString();
        if (string.IsNullOrEmpty(text))
            return fallback;
        s_cache[cacheKey] = text;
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
        EnsureAttached();
        if (table is null || key is null)
            return null;
        return s_module!.GetTable(table)?.GetEntry(key);
    }

    private static string CurrentCode(LocalizationModule module) => module.SelectedLocale?.Code ?? UnknownLocale;

    private static void EnsureAttached()
    {
        LocalizationModule module = Localizer.Module;
        if (ReferenceEquals(module, s_module))
            return;
        if (s_module is not null)
            s_module.SelectedLocaleChanged -= OnSelectedLocaleChanged;
        s_module = module;
        s_cache.Clear();
        s_lastLocaleCode = "";
        module.SelectedLocaleChanged += OnSelectedLocaleChanged;
        s_lastLocaleCode = CurrentCode(module);
    }

    private static void OnSelectedLocaleChanged(Locale? locale)
    {
        string code = CurrentCode(s_module!);
        if (code == s_lastLocaleCode)
            return;
        s_cache.Clear();
        s_lastLocaleCode = code;
    }
}
