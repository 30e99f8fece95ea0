/*
 * Checks LocalizeUtil's lookups, fallbacks and cache against two small tables written as CSV text.
 * The cache is static, so a test opens its own TableWorld and counts entries from zero. A plain
 * lookup that finds its text is stored under table, key and locale; fallbacks and formatted texts
 * are not. Selecting another locale empties the cache.
 */
using Engine.Localization;
using Game.Tests.Fixtures;
using Prison.Utils;

namespace Game.Tests.Utils;

public class LocalizeUtilTests
{
    /// <summary>
    /// Energy is only in UI and shovel only in Configs, which lets the tests tell the tables apart.
    /// The blank row is a lone placeholder, so its formatted text is just the argument.
    /// </summary>
    private static readonly Dictionary<string, string> s_tables = new()
    {
        ["UI"] = "key,en,fr\nEnergy,Energy,Énergie\nEndTitle,You escaped,Tu t'es évadé\n",
        ["Configs"] = "key,en,fr\nbag_description,Holds {0} items,Contient {0} objets\nblank,{0},{0}\nshovel,Shovel,Pelle\n",
    };

    [Theory]
    [InlineData("UI", "")]
    [InlineData("", "Energy")]
    public void An_empty_table_or_key_gives_the_fallback_without_touching_the_cache(string table, string key)
    {
        using var world = new TableWorld(s_tables);

        Assert.Equal("x", LocalizeUtil.Get(table, key, "x"));
        // The extra argument takes the formatted path, which must reject an empty table or key as
        // well.
        Assert.Equal("x", LocalizeUtil.Get(table, key, "x", 3));
        Assert.Equal(0, LocalizeUtil.CacheCount);
    }

    [Fact]
    public void A_found_text_is_cached_under_table_key_and_locale()
    {
        using var world = new TableWorld(s_tables);

        Assert.Equal("Energy", LocalizeUtil.GetTableUI("Energy", "fallback"));
        Assert.Equal("UI:Energy:en", LocalizeUtil.MakeCacheKey("UI", "Energy"));
        Assert.True(LocalizeUtil.IsCached("UI:Energy:en"));
        Assert.Equal(1, LocalizeUtil.CacheCount);
    }

    /// <summary>
    /// The first case has the table but not the key; the other two name tables that s_tables does
    /// not hold.
    /// </summary>
    [Theory]
    [InlineData("UI", "Missing")]
    [InlineData("Gameplay", "Energy")]
    [InlineData("Nowhere", "Energy")]
    public void A_missing_table_or_entry_gives_the_fallback_and_is_not_cached(string table, string key)
    {
        using var world = new TableWorld(s_tables);

        Assert.Equal("fb", LocalizeUtil.Get(table, key, "fb"));
        Assert.Equal(0, LocalizeUtil.CacheCount);
        Assert.False(LocalizeUtil.Exists(table, key));
    }

    [Fact]
    public void Without_a_selected_locale_keys_end_in_unknown_and_lookups_fall_back()
    {
        using var world = new TableWorld(s_tables, load: false);

        Assert.Equal("unknown", LocalizeUtil.GetCurrentLocaleCode());
        Assert.Equal("UI:Energy:unknown", LocalizeUtil.MakeCacheKey("UI", "Energy"));
        Assert.Equal("Energy?", LocalizeUtil.GetTableUI("Energy", "Energy?"));
        Assert.Equal(0, LocalizeUtil.CacheCount);
    }

    [Fact]
    public void A_fallback_is_never_cached_so_tables_that_arrive_later_are_used()
    {
        using var world = new TableWorld(s_tables, load: false);
        Assert.Equal("later", LocalizeUtil.GetTableUI("Energy", "later"));

        // Loads the tables the world left unloaded, from its own data folder. The system locale is
        // switched off so that French is chosen on any machine.
        Localizer.Initialize(new LocalizationOptions { Folder = Path.Combine(world.Host.DataPath, "Localization"), StartupLocale = "fr", UseSystemLocale = false });
        world.Host.Step();

        // Had the first lookup cached its fallback, this would still give "later".
        Assert.Equal("Énergie", LocalizeUtil.GetTableUI("Energy", "later"));
    }

    [Fact]
    public void Selecting_the_locale_already_selected_keeps_the_cache_and_another_clears_it()
    {
        using var world = new TableWorld(s_tables);
        LocalizeUtil.GetTableUI("Energy", "");
        LocalizeUtil.GetTableUI("EndTitle", "");

        world.Select("en");
        // Two different keys were looked up, and reselecting English leaves both entries in place.
        Assert.Equal(2, LocalizeUtil.CacheCount);

        world.Select("fr");
        Assert.Equal(0, LocalizeUtil.CacheCount);
        Assert.Equal("fr", LocalizeUtil.GetCurrentLocaleCode());
        Assert.Equal("Énergie", LocalizeUtil.GetTableUI("Energy", ""));
        Assert.True(LocalizeUtil.IsCached("UI:Energy:fr"));
        // The English entry went with the switch; only the French lookup has been stored since.
        Assert.False(LocalizeUtil.IsCached("UI:Energy:en"));
    }

    [Fact]
    public void The_locale_is_part_of_the_key_so_a_text_never_leaks_into_another_locale()
    {
        using var world = new TableWorld(s_tables);
        Assert.Equal("Energy", LocalizeUtil.GetTableUI("Energy", ""));

        world.Select("fr");
        Assert.Equal("Énergie", LocalizeUtil.GetTableUI("Energy", ""));
        world.Select("en");
        // Going back to English must look the text up afresh or find it under an English key,
        // never return the French one.
        Assert.Equal("Energy", LocalizeUtil.GetTableUI("Energy", ""));
    }

    [Fact]
    public void Formatted_lookups_fill_the_placeholders_in_the_selected_locale_and_are_never_cached()
    {
        using var world = new TableWorld(s_tables);

        Assert.Equal("Holds 5 items", LocalizeUtil.GetTableConfig("bag_description", "", 5));
        world.Select("fr");
        Assert.Equal("Contient 7 objets", LocalizeUtil.GetTableConfig("bag_description", "", 7));
        Assert.Equal(0, LocalizeUtil.CacheCount);
    }

    [Theory]
    [InlineData("blank", "fb")]
    [InlineData("missing", "fb")]
    public void A_formatted_lookup_that_comes_out_empty_or_finds_nothing_gives_the_fallback(string key, string expected)
    {
        using var world = new TableWorld(s_tables);

        // The blank row is found but formats to nothing, while the missing key is not found at
        // all; both end in the fallback.
        Assert.Equal(expected, LocalizeUtil.GetTableConfig(key, "fb", ""));
    }

    [Fact]
    public void The_shortcuts_read_their_own_tables()
    {
        using var world = new TableWorld(s_tables);

        Assert.Equal("Shovel", LocalizeUtil.GetTableConfig("shovel", "x"));
        // The key exists in Configs, so getting the fallback shows that the UI shortcut does not
        // search other tables.
        Assert.Equal("x", LocalizeUtil.GetTableUI("shovel", "x"));
        Assert.Equal("x", LocalizeUtil.GetTableGameplay("Energy", "x"));
        Assert.Equal("x", LocalizeUtil.GetTableToasts("Energy", "x"));
        Assert.True(LocalizeUtil.Exists("Configs", "shovel"));
    }

    [Fact]
    public void A_new_engine_runtime_starts_with_an_empty_cache()
    {
        // The first world is disposed before the second starts, so an entry left behind would show
        // up in the count.
        using (var first = new TableWorld(s_tables))
            LocalizeUtil.GetTableUI("Energy", "");

        using var second = new TableWorld(s_tables, startupLocale: "fr");
        Assert.Equal(0, LocalizeUtil.CacheCount);
        Assert.Equal("Énergie", LocalizeUtil.GetTableUI("Energy", ""));
    }
}
