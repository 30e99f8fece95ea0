using Engine.Persistence;
using Engine.Localization;

namespace Content.Localization;

/// <summary>Points the localisation at the string tables shipped beside the game, in the player's stored language.</summary>
public static class GameStrings
{
    public const string SelectedLocaleKey = "selected-locale";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Localization");

    public static void Initialize()
    {
        string? stored = Preferences.HasKey(SelectedLocaleKey) ? Preferences.GetString(SelectedLocaleKey) : null;
        Localizer.Initialize(new LocalizationOptions { Folder = Folder, StartupLocale = stored });
    }
}
