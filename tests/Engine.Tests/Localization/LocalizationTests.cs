/*
 * Checks the Localizer from loading CSV tables to looking up and formatting text. The constructor
 * writes the tables into the host's data folder; Load then starts the initialization and steps the
 * host until it is done, after which lookups, locale changes and LocalizedString subscriptions can
 * be tested. Tests that need an extra table write it before calling Load.
 */
using Engine.Localization;

namespace Engine.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _folder;

    public LocalizationTests()
    {
        _folder = Path.Combine(_host.DataPath, "Localization");
        Directory.CreateDirectory(_folder);
        Write("UI",
            "key,en,fr,de\n" +
            "Energy,Energy,Énergie,Energie\n" +
            "Coins,\"{0:N0} coins\",\"{0:N0} pièces\",\"{0:N0} Münzen\"\n" +
            "Broken,only,two\n" +
            "Quote,\"He said \"\"run\"\", then, quietly, left\",\"Il a dit « cours »\",\n" +
            "Multi,\"one\ntwo\",\"un\ndeux\",\"eins\nzwei\"\n" +
            ",no,key,here\n" +
            "Energy,again,encore,nochmal\n" +
            "BadFormat,\"{0\",x,y\n");
        // Has no de column, so a German lookup in this table has to fall back.
        Write("Gameplay", "key,en,fr\nHint,Press to dig,Appuyez pour creuser\n");
    }

    public void Dispose() => _host.Dispose();

    private void Write(string table, string text) => File.WriteAllText(Path.Combine(_folder, table + ".csv"), text);

    private LocalizationInitOperation Load(string? startup = "en")
    {
        // The system locale is switched off so that results do not depend on the language of the
        // machine running the tests.
        LocalizationInitOperation op = Localizer.Initialize(new LocalizationOptions { Folder = _folder, StartupLocale = startup, UseSystemLocale = false });
        // Loading completes as the host is stepped, so a plain wait on IsDone would not do; five
        // seconds is the limit.
        Assert.True(_host.RunUntil(() => op.IsDone, 5));
        return op;
    }

    [Fact]
    public void Tables_load_with_their_locales_and_bad_rows_are_logged_with_file_and_line_and_skipped()
    {
        Load();

        // The locales come in the order of the columns in the header.
        Assert.Equal(["en", "fr", "de"], Localizer.AvailableLocales.Select(l => l.Code));
        Assert.Equal("en", Localizer.SelectedLocale?.Code);
        Assert.Equal("en", Localizer.FallbackLocale?.Code);

        Assert.True(_host.Logs.Contains("UI.csv:4: expected 4 fields, found 3; row skipped", LogLevel.Warning));
        Assert.True(_host.Logs.Contains("UI.csv:10: the key is empty; row skipped", LogLevel.Warning));
        Assert.True(_host.Logs.Contains("UI.csv:11: key 'Energy' repeats line 2; row skipped", LogLevel.Warning));
        // No file was written for this table; that is a warning, and loading goes on.
        Assert.True(_host.Logs.Contains("String table Toasts is missing", LogLevel.Warning));

        StringTable ui = Localizer.GetTable("UI")!;
        Assert.Null(ui.GetEntry("Broken"));
        // The first Energy row wins; the repeated one, with "again", was dropped.
        Assert.Equal("Energy", ui.GetEntry("Energy")!.Value);
        Assert.Equal("He said \"run\", then, quietly, left", ui.GetEntry("Quote")!.Value);
        Assert.Equal("one\ntwo", ui.GetEntry("Multi")!.Value);
    }

    [Theory]
    [InlineData("en", "UI", "Energy", "Energy")]
    [InlineData("fr", "UI", "Energy", "Énergie")]
    [InlineData("de", "UI", "Multi", "eins\nzwei")]
    [InlineData("de", "UI", "Quote", "He said \"run\", then, quietly, left")] // empty cell: the fallback locale's text
    [InlineData("fr", "UI", "Missing", "caller's fallback")]
    [InlineData("fr", "Toasts", "Energy", "caller's fallback")]
    [InlineData("de", "Gameplay", "Hint", "Press to dig")]   // no German column at all
    [InlineData("fr", "Gameplay", "Hint", "Appuyez pour creuser")]
    public void Lookups_answer_in_the_selected_locale_or_with_the_fallback(string locale, string table, string key, string expected)
    {
        Load(locale);
        // The order is the selected locale's text, then the fallback locale's, then the caller's
        // string. The last is reached when the key or the whole table is absent.
        Assert.Equal(expected, Localizer.GetLocalizedString(table, key, "caller's fallback"));
    }

    [Theory]
    [InlineData("en", "12,345 coins")]
    [InlineData("de", "12.345 Münzen")]
    public void Formatted_lookups_fill_placeholders_in_the_locale_format(string locale, string expected)
    {
        Load(locale);
        // N0 groups the digits by the locale's own rules: 12345 gets a comma in English and a
        // point in German.
        Assert.Equal(expected, Localizer.GetLocalizedString("UI", "Coins", "", 12345));
    }

    [Fact]
    public void A_broken_placeholder_logs_and_gives_the_raw_text()
    {
        Load();
        // The text "{0" has an unclosed placeholder, so formatting fails; the lookup must return
        // it as written instead of throwing.
        Assert.Equal("{0", Localizer.GetLocalizedString("UI", "BadFormat", "", 1));
        Assert.True(_host.Logs.Contains("Cannot format UI/BadFormat", LogLevel.Warning));
    }

    [Fact]
    public void Locales_carry_native_and_english_names()
    {
        Load();
        Locale french = Localizer.FindLocale("fr")!;
        Assert.Equal("French", french.EnglishName);
        Assert.Equal("français", french.NativeName);
        Assert.Equal("fr", french.Language);
    }

    [Fact]
    public void Changing_the_locale_notifies_once_and_only_for_a_real_change()
    {
        Load();
        var seen = new List<string?>();
        // Subscribed after Load, so the selection made while loading is not in the list.
        Localizer.SelectedLocaleChanged += l => seen.Add(l?.Code);

        Localizer.SelectedLocale = Localizer.FindLocale("de");
        Localizer.SelectedLocale = new Locale("de");   // same code: nothing to say
        Localizer.SelectedLocale = new Locale("ja");   // not shipped: refused
        Assert.Equal(["de"], seen);
        // The refused ja leaves the earlier selection in place.
        Assert.Equal("de", Localizer.SelectedLocale?.Code);
        Assert.True(_host.Logs.Contains("Locale ja is not available", LogLevel.Warning));
        Assert.Equal("Energie", Localizer.GetLocalizedString("UI", "Energy", ""));
    }

    [Fact]
    public void A_localized_string_tells_its_text_on_subscribe_and_on_every_locale_change()
    {
        Load();
        var label = new LocalizedString("UI", "Energy");
        var texts = new List<string>();
        void OnChanged(string text) => texts.Add(text);

        // Subscribing calls the handler at once with the current text, which is where the first
        // "Energy" comes from.
        label.StringChanged += OnChanged;
        Localizer.SelectedLocale = Localizer.FindLocale("fr");
        Localizer.SelectedLocale = Localizer.FindLocale("de");
        // Removal works because both delegates name the same local function. The switch to English
        // that follows must not be heard.
        label.StringChanged -= OnChanged;
        Localizer.SelectedLocale = Localizer.FindLocale("en");

        Assert.Equal(["Energy", "Énergie", "Energie"], texts);
    }

    [Fact]
    public async Task A_localized_string_subscribed_before_loading_hears_the_first_selection()
    {
        var label = new LocalizedString("UI", "Coins") { Arguments = [3] };
        var texts = new List<string>();
        label.StringChanged += texts.Add;
        // Started before any table exists, so the task has to stay pending until initialization
        // has chosen a locale.
        Task<string> pending = _host.Start(label.GetLocalizedStringAsync);
        Assert.Empty(texts);

        _ = Load("fr");
        Assert.True(_host.RunUntil(() => pending.IsCompleted, 1));
        Assert.Equal("3 pièces", await pending);
        // One entry: the first selection is announced once, with the argument 3 already filled in.
        Assert.Equal(["3 pièces"], texts);
    }

    [Theory]
    [InlineData("fr-CA", "fr")]
    [InlineData("DE", "de")]
    [InlineData("xx", "en")]
    [InlineData(null, "en")]
    public void The_startup_locale_matches_by_code_then_language_then_falls_back(string? startup, string expected)
    {
        // fr-CA has no exact match and drops to its language, fr; DE matches whatever its case; xx
        // and null match nothing and end at en.
        Load(startup);
        Assert.Equal(expected, Localizer.SelectedLocale?.Code);
    }

    [Fact]
    public void A_missing_folder_is_an_error_and_the_operation_still_completes()
    {
        LocalizationInitOperation op = Localizer.Initialize(new LocalizationOptions { Folder = Path.Combine(_folder, "nope") });
        // The operation must finish even on failure, or code waiting for it would hang. Lookups
        // then answer with the caller's string.
        Assert.True(_host.RunUntil(() => op.IsDone, 5));
        Assert.True(_host.Logs.Contains("Localization folder not found", LogLevel.Error));
        Assert.Empty(Localizer.AvailableLocales);
        Assert.Null(Localizer.SelectedLocale);
        Assert.Equal("x", Localizer.GetLocalizedString("UI", "Energy", "x"));
    }

    [Fact]
    public void A_table_with_a_broken_header_is_skipped()
    {
        // The repeated en column makes the header ambiguous, so the whole table is dropped rather
        // than a single row, while UI still loads.
        Write("Configs", "key,en,en\nshovel,Shovel,Pelle\n");
        Load();
        Assert.True(_host.Logs.Contains("Configs.csv:1: bad header", LogLevel.Error));
        Assert.Null(Localizer.GetTable("Configs"));
        Assert.NotNull(Localizer.GetTable("UI"));
    }
}
