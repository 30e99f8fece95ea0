/*
 * Forwards calls to the LocalizationModule of the current EngineRuntime. It keeps no state and
 * looks the module up again on each use, so the answers follow whichever runtime is current.
 */
namespace Engine.Localization;

/// <summary>The current runtime's string tables and locale selection.</summary>
public static class Localizer
{
    public static LocalizationModule Module => EngineRuntime.Current.GetModule<LocalizationModule>();

    public static LocalizationInitOperation InitializationOperation => Module.InitializationOperation;

    public static LocalizationInitOperation Initialize(LocalizationOptions options) => Module.Initialize(options);

    public static IReadOnlyList<Locale> AvailableLocales => Module.AvailableLocales;

    public static Locale? FallbackLocale => Module.FallbackLocale;

    public static Locale? SelectedLocale
    {
        get => Module.SelectedLocale;
        // A locale that is not available leaves the selection as it was and logs a warning.
        set => Module.SelectedLocale = value;
    }

    /// <summary>
    /// Adding and removing each look up the module, so a handler comes off only while the runtime
    /// it was added under is current.
    /// </summary>
    public static event Action<Locale?> SelectedLocaleChanged
    {
        add => Module.SelectedLocaleChanged += value;
        remove => Module.SelectedLocaleChanged -= value;
    }

    public static Locale? FindLocale(string? code) => Module.FindLocale(code);

    public static StringTable? GetTable(string tableName) => Module.GetTable(tableName);

    public static StringTableEntry? GetEntry(string tableName, string key) => Module.GetEntry(tableName, key);

    /// <summary>
    /// An empty text counts as missing and gives the fallback too.
    /// </summary>
    public static string GetLocalizedString(string tableName, string key, string fallback) =>
        Module.GetLocalizedString(tableName, key, fallback);

    public static string GetLocalizedString(string tableName, string key, string fallback, params object?[] args) =>
        Module.GetLocalizedString(tableName, key, fallback, args);
}
