namespace Engine.Localization;

/// <summary>Where the string tables are and which locale to start in.</summary>
public sealed record LocalizationOptions
{
    public static readonly IReadOnlyList<string> GameTables = ["UI", "Gameplay", "Toasts", "Configs", "Tutorials"];

    /// <summary>Folder holding one "&lt;table&gt;.csv" per table.</summary>
    public required string Folder { get; init; }

    public IReadOnlyList<string> Tables { get; init; } = GameTables;

    /// <summary>Texts missing in a locale are taken from this one.</summary>
    public string FallbackLocale { get; init; } = "en";

    /// <summary>The locale to select first (the player's stored choice), matched by code or language.</summary>
    public string? StartupLocale { get; init; }

    /// <summary>Without a usable start-up locale, try the system's language before the fallback.</summary>
    public bool UseSystemLocale { get; init; } = true;
}
