/*
 * Exercises SaveLoadSystem on real files, with SaveWorld supplying the host, the clock, the store
 * and one counter component per id. Many tests seed saves before Start and then use the counters'
 * values, the remaining files and the log to tell which save was loaded; others start first and
 * then save, load, delete or clear. A save is named "AutoSave_" or "ManualSave_" plus the clock's
 * ticks, so the clock is moved between saves that need separate names. A counter holds -1 after
 * its defaults, which tells it apart from one restored from a save. A file the start cannot use is
 * renamed with the prefix "Damaged_" and stays on disk.
 */
using System.Text;
using System.Text.Json.Nodes;
using Engine;
using Engine.Persistence;
using Quarn.Framework.SaveLoad;
using Quarn.Framework.Tests.Fixtures;

namespace Quarn.Framework.Tests.SaveLoad;

public class SaveLoadSystemTests
{
    /// <summary>
    /// Fixed base for the seeded saves, so that their order and their names can be worked out in
    /// the test.
    /// </summary>
    private static readonly DateTime s_t0 = new(2030, 1, 1, 12, 0, 0);

    [Fact]
    public void First_start_gives_every_component_its_defaults_and_raises_the_event_once()
    {
        using var world = new SaveWorld();
        int raised = 0;
        // Stays -1 if the event is not raised, which would let the order check below pass by
        // itself; the check that raised is 1 rules that out.
        int logLinesAtEvent = -1;
        world.Start(s => s.OnLoadingComplete += () =>
        {
            raised++;
            logLinesAtEvent = world.Host.Logs.Entries.Count;
        });

        Assert.All(world.Counters.Values, c => Assert.Equal((1, 0, -1), (c.Defaults, c.Restores, c.Value)));
        Assert.Equal(1, raised);
        LogEntry initialized = Assert.Single(world.Host.Logs.Entries, e => e.Message == "Initialized default data for all Saveables - no existing save found.");
        // The count at the event is also the index of the next line. With 4 lines logged by then,
        // a line written after the event has index 4 or higher.
        Assert.True(world.Host.Logs.Entries.ToList().IndexOf(initialized) >= logLinesAtEvent, "the line follows the event");
        Assert.True(world.Host.Logs.Contains("Registered 3 Saveable components."));
    }

    [Fact]
    public void A_manual_save_newer_than_every_automatic_save_is_the_one_loaded()
    {
        using var world = new SaveWorld();
        // The seeds are written out of time order, with the manual one in the middle. Picking the
        // last file written would therefore give 2, and preferring automatic saves would give 2 as
        // well; only the newest time gives 3.
        world.Seed(s_t0, auto: true, ("a", 1), ("b", 1), ("c", 1));
        world.Seed(s_t0.AddMinutes(2), auto: false, ("a", 3), ("b", 3), ("c", 3));
        world.Seed(s_t0.AddMinutes(1), auto: true, ("a", 2), ("b", 2), ("c", 2));

        world.Start();

        Assert.All(world.Counters.Values, c => Assert.Equal(3, c.Value));
        Assert.True(world.Host.Logs.Contains("Game loaded from ManualSave_" + s_t0.AddMinutes(2).Ticks));
    }

    [Fact]
    public void Between_saves_with_the_same_time_the_one_listed_first_wins()
    {
        using var world = new SaveWorld();
        // The store lists names in ordinal order, so "AutoSave_" comes before "ManualSave_".
        world.Seed(s_t0, auto: false, ("a", 2), ("b", 2), ("c", 2));
        // This file is written second but listed first, so the expected value of 1 shows that
        // listing order decides a tie, not the order of writing.
        world.Seed(s_t0, auto: true, ("a", 1), ("b", 1), ("c", 1));

        world.Start();

        Assert.All(world.Counters.Values, c => Assert.Equal(1, c.Value));
    }

    [Fact]
    public void Six_automatic_saves_leave_the_five_newest_and_never_touch_manual_or_other_files()
    {
        using var world = new SaveWorld().Start();
        // The manual save and the text file exist before any pruning takes place, so they are
        // exposed to all six automatic saves.
        world.System.SaveGame();
        File.WriteAllText(Path.Combine(world.Store.Folder, "notes.txt"), "keep me");
        var written = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            // Without a step of the clock, two saves in a row would get the same ticks and so the
            // same name.
            world.Tick();
            world.System.AutoSaveGame();
            written.Add("AutoSave_" + world.Now.Ticks);
        }

        // Six names were written and the oldest, written[0], is dropped. The rest are sorted the
        // way the store lists them.
        Assert.Equal(written.Skip(1).Order(StringComparer.Ordinal), world.Files("AutoSave_"));
        Assert.Single(world.Files("ManualSave_"));
        Assert.Contains("notes.txt", world.Store.GetFiles());
        Assert.True(world.Host.Logs.Contains("Deleted old auto-save: " + written[0]));
    }

    [Fact]
    public void Manual_saves_are_never_pruned()
    {
        // A limit of 1 makes every automatic save after the first push out the one before it,
        // while the four manual saves go well over that number.
        using var world = new SaveWorld(configure: s => s.maxAutoSaves = 1).Start();
        for (int i = 0; i < 4; i++)
        {
            world.Tick();
            world.System.SaveGame();
            world.Tick();
            world.System.AutoSaveGame();
        }

        Assert.Equal(4, world.Files("ManualSave_").Length);
        Assert.Single(world.Files("AutoSave_"));
    }

    [Fact]
    public void Losing_focus_and_then_pausing_writes_two_saves_even_with_auto_save_off()
    {
        using var world = new SaveWorld(configure: s => s.enableAutoSave = false).Start();

        // Only losing focus and pausing may save. Regaining focus and resuming are in the sequence
        // to show that they add nothing, so the total stays at 2. The Tick in between gives the
        // second save a name of its own.
        world.Host.SetFocus(false);
        world.Tick();
        world.Host.SetPaused(true);
        world.Host.SetFocus(true);
        world.Host.SetPaused(false);

        Assert.Equal(2, world.Files("AutoSave_").Length);
    }

    /// <summary>
    /// Covers a value below the minimum (10 becomes 30), the minimum itself and one above it, which
    /// is kept with its fraction. The timer must hold the full new interval straight after the
    /// call.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f)]
    [InlineData(30f, 30f)]
    [InlineData(45.5f, 45.5f)]
    public void The_auto_save_interval_is_at_least_thirty_seconds_and_restarts_the_timer(float asked, float expected)
    {
        using var world = new SaveWorld().Start();

        world.System.SetAutoSaveInterval(asked);

        Assert.Equal((expected, expected), (world.System.autoSaveInterval, world.System.AutoSaveTimer));
    }

    [Fact]
    public void The_timer_counts_game_time_and_stands_still_at_time_scale_zero()
    {
        using var world = new SaveWorld().Start();
        world.System.SetAutoSaveInterval(30);

        // At scale 0 the host runs for 120, which is four intervals of 30, and no save may appear.
        // Afterwards 29 falls just short of the interval and a further 1.1 makes 30.1, enough for
        // exactly one save.
        Time.TimeScale = 0f;
        world.Host.RunFor(120);
        Assert.Empty(world.Files("AutoSave_"));

        Time.TimeScale = 1f;
        world.Host.RunFor(29);
        Assert.Empty(world.Files("AutoSave_"));
        world.Host.RunFor(1.1);
        Assert.Single(world.Files("AutoSave_"));
    }

    [Fact]
    public void With_auto_save_off_the_timer_and_trigger_do_nothing_but_direct_calls_save()
    {
        using var world = new SaveWorld(configure: s => s.enableAutoSave = false).Start();
        world.System.SetAutoSaveInterval(30);

        world.Host.RunFor(100);
        // TriggerAutoSave obeys enableAutoSave, while AutoSaveGame writes whatever the setting is.
        // Callers that must save regardless, such as the focus and pause handling, depend on that
        // difference.
        world.System.TriggerAutoSave();
        Assert.Empty(world.Files("AutoSave_"));

        world.System.AutoSaveGame();
        Assert.Single(world.Files("AutoSave_"));
    }

    [Fact]
    public void A_component_that_captures_nothing_is_left_out_and_gets_its_defaults_on_load()
    {
        // Two worlds on one directory stand for two runs of the game; the first is disposed before
        // the second is created.
        string dir = TempDir();
        using (var first = new SaveWorld(dir).Start())
        {
            first.Counters["a"].Value = 7;
            first.Counters["b"].Value = 8;
            first.Counters["b"].CaptureNothing = true;
            first.System.AutoSaveGame();
            // The key must be absent altogether, because it is the missing key that makes the next
            // load fall back to defaults for b.
            Assert.False(first.Store.KeyExists("b", first.Files("AutoSave_")[0]));
        }

        using var second = new SaveWorld(dir).Start();
        Assert.Equal(7, second.Counters["a"].Value);
        // The 8 held by b in the first run was not saved, so b gets its defaults once and shows
        // -1, while a comes back as 7.
        Assert.Equal((1, -1), (second.Counters["b"].Defaults, second.Counters["b"].Value));
        Assert.Contains(second.Host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("No data found for b in AutoSave_", StringComparison.Ordinal));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_save_with_the_clock_moved_back_is_written_whole_and_kept()
    {
        using var world = new SaveWorld().Start();
        // Fills the limit of five, so that the next automatic save has to remove one.
        for (int i = 0; i < 5; i++)
        {
            world.Tick(60);
            world.System.AutoSaveGame();
        }
        world.Counters["a"].Value = 42;
        // The save written next gets a name older than the other five. Pruning by time alone would
        // delete that very save, so the file just written has to be exempt.
        world.Now = s_t0.AddDays(-1);

        world.System.AutoSaveGame();

        string newest = "AutoSave_" + world.Now.Ticks;
        string[] autos = world.Files("AutoSave_");
        Assert.Equal(5, autos.Length);
        Assert.Contains(newest, autos);
        Assert.Equal(42, world.Store.Load<CounterState>("a", newest).value);
        // Checks that no file is partial: the metadata and all three states must be present in
        // each of the five.
        Assert.All(autos, f => Assert.All(new[] { SaveLoadSystem.MetadataKey, "a", "b", "c" }, k => Assert.True(world.Store.KeyExists(k, f))));
    }

    [Fact]
    public void A_failing_newest_save_gives_way_to_the_next_one_and_is_kept_aside()
    {
        using var world = new SaveWorld();
        world.Seed(s_t0, auto: true, ("a", 1), ("b", 1), ("c", 1));
        string bad = world.Seed(s_t0.AddMinutes(1), auto: true, ("a", 2), ("b", 2), ("c", 2));
        // Damage one state of the newest save while its metadata stays readable.
        string path = Path.Combine(world.Store.Folder, bad);
        var json = (System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        // A bare number is valid JSON but not a state entry, so the failure appears only once b is
        // read. The whole save must then be given up: a mix with 2 in a and 1 in b would not be a
        // state the game was ever in.
        json["b"] = 5;
        File.WriteAllText(path, json.ToJsonString());

        world.Start();

        Assert.All(world.Counters.Values, c => Assert.Equal(1, c.Value));
        Assert.Contains(world.Host.Logs.Errors, e => e.Message.StartsWith("Failed to load game from " + bad + ": ", StringComparison.Ordinal));
        Assert.False(world.Store.FileExists(bad));
        Assert.True(world.Store.FileExists("Damaged_" + bad));
        Assert.Single(world.System.GetAllSaveMetadata());
    }

    [Fact]
    public void A_component_whose_restore_fails_gets_its_defaults_while_the_rest_of_the_newest_save_loads()
    {
        using var world = new SaveWorld();
        string older = world.Seed(s_t0, auto: true, ("a", 1), ("b", 1), ("c", 1));
        string newest = world.Seed(s_t0.AddMinutes(1), auto: true, ("a", 2), ("b", 2), ("c", 2));
        int raised = 0;

        // The callback runs before loading begins, which is the last moment to make b fail and to
        // subscribe to the event.
        world.Start(s =>
        {
            world.Counters["b"].FailRestore = true;
            s.OnLoadingComplete += () => raised++;
        });

        // The fault lies in the component and not in the file, so the newest save is still used: a
        // and c get 2 from it, and b falls back to -1 instead of taking 1 from the older save.
        Assert.Equal((2, 2), (world.Counters["a"].Value, world.Counters["c"].Value));
        Assert.Equal((1, -1), (world.Counters["b"].Defaults, world.Counters["b"].Value));
        Assert.Equal(1, raised);
        LogEntry error = Assert.Single(world.Host.Logs.Errors);
        Assert.Equal("Failed to restore b from " + newest + ": counter restore broke; it was given its defaults.", error.Message);
        Assert.True(world.Host.Logs.Contains("Game loaded from " + newest));
        // Both files keep their names, since a failing restore says nothing against the data on
        // disk.
        Assert.Equal([older, newest], world.Files("AutoSave_"));
        Assert.Empty(world.Files("Damaged_"));
    }

    [Fact]
    public void Files_whose_metadata_cannot_be_read_are_set_aside_once_and_leave_listing_and_pruning_alone()
    {
        using var world = new SaveWorld(configure: s => s.maxAutoSaves = 2);
        // The raw file writes below need the folder to exist; the call does nothing if it is
        // already there.
        Directory.CreateDirectory(world.Store.Folder);
        string good = world.Seed(s_t0, auto: true, ("a", 4), ("b", 4), ("c", 4));
        // Dated a day after the good save, so it would be the first choice if it could be read.
        string cut = "AutoSave_" + s_t0.AddDays(1).Ticks;
        File.WriteAllText(Path.Combine(world.Store.Folder, cut), "{not json");
        // Parses as JSON but holds no metadata, which is a second way for a file to be unreadable.
        File.WriteAllText(Path.Combine(world.Store.Folder, "ManualSave_1"), "{}");

        world.Start();
        world.Tick();
        world.System.AutoSaveGame();
        world.Tick();
        world.System.AutoSaveGame();

        Assert.All(world.Counters.Values, c => Assert.Equal(4, c.Value));
        // Still two after two more saves, so each bad file was reported once, at the start, and
        // pruning did not report it again.
        Assert.Equal(2, world.Host.Logs.Errors.Count());
        Assert.Contains(world.Host.Logs.Errors, e => e.Message.Contains(cut, StringComparison.Ordinal) && e.Message.Contains("Damaged_" + cut, StringComparison.Ordinal));
        Assert.Contains(world.Host.Logs.Errors, e => e.Message.Contains("Damaged_ManualSave_1", StringComparison.Ordinal));
        Assert.Equal(["Damaged_" + cut, "Damaged_ManualSave_1"], world.Files("Damaged_"));
        // The good save and the two new ones make three against a limit of 2, so the good one,
        // being the oldest, goes. The files set aside take up no place in that count.
        Assert.Equal(2, world.Files("AutoSave_").Length);
        Assert.DoesNotContain(good, world.Files("AutoSave_"));
        Assert.Empty(world.Files("ManualSave_"));
    }

    [Fact]
    public void An_interrupted_automatic_save_loses_only_itself()
    {
        string dir = TempDir();
        using (var first = new SaveWorld(dir).Start())
        {
            first.Counters["a"].Value = 10;
            first.Tick();
            first.System.AutoSaveGame();

            // The process dies after the new file's bytes are down but before the rename.
            first.System.Store = new SaveFileStore(first.Store.Folder, first.Store.Types, (_, _) => throw new IOException("killed"));
            // The value 11 belongs to the save that fails. If the next start showed it, a save
            // that was never completed would have been loaded.
            first.Counters["a"].Value = 11;
            first.Tick();
            first.System.AutoSaveGame();
            Assert.Contains(first.Host.Logs.Errors, e => e.Message == "Failed to auto-save game: killed");
            // Leaves behind what a write stopped halfway would: a temporary file with cut-off
            // content under a later name. The next start must neither load it nor report it, and
            // must remove it.
            File.WriteAllText(Path.Combine(first.Store.Folder, "AutoSave_" + first.Now.AddSeconds(1).Ticks + ".tmp"), "{\"Meta");
        }

        using var second = new SaveWorld(dir).Start();
        Assert.Equal(10, second.Counters["a"].Value);
        Assert.Empty(second.Host.Logs.Errors);
        Assert.Empty(Directory.GetFiles(second.Store.Folder, "*" + AtomicFile.TemporarySuffix));
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The names cover a path, missing digits, a letter after the digits, an unknown prefix, an
    /// unrelated file, wrong case and a trailing line break. The last one matters because a .NET
    /// pattern ending in $ also matches just before a final line break.
    /// </summary>
    [Theory]
    [InlineData("../AutoSave_1")]
    [InlineData("AutoSave_")]
    [InlineData("AutoSave_12a")]
    [InlineData("Other_1")]
    [InlineData("notes.txt")]
    [InlineData("autosave_1")]
    [InlineData("AutoSave_1\n")]
    public void Load_and_delete_accept_only_save_names(string name)
    {
        using var world = new SaveWorld().Start();
        Directory.CreateDirectory(world.Store.Folder);
        File.WriteAllText(Path.Combine(world.Store.Folder, "notes.txt"), "keep me");
        // Taken after the start, which already gave defaults once, so an unchanged number shows
        // that the refused load did not reset the counter.
        int defaults = world.Counters["a"].Defaults;

        world.System.DeleteSave(name);
        world.System.LoadGame(name);

        Assert.True(world.Store.FileExists("notes.txt"));
        Assert.Equal(defaults, world.Counters["a"].Defaults);
        // One warning comes from the delete and one from the load.
        Assert.Equal(2, world.Host.Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("not the name of a save", StringComparison.Ordinal)));
    }

    /// <summary>Damage done to the newest of two saves, starting from the bytes the game wrote.</summary>
    public static TheoryData<string> Damages => [.. s_damages.Keys];

    /// <summary>
    /// Maps the name of a case to a function from the file's text to the damaged bytes. The result
    /// is bytes because several cases contain invalid UTF-8, which a string cannot carry through
    /// encoding. The theory passes just the names, and the test looks up the function. Damages is
    /// computed when asked for, so it may stand above this field without reading it before it is
    /// set.
    /// </summary>
    private static readonly Dictionary<string, Func<string, byte[]>> s_damages = new()
    {
        ["a bad byte in a state's key"] = json => Replace(json, "\"b\":", [(byte)'"', 0xFF, (byte)'"', (byte)':']),
        ["a bad byte in the metadata's type tag"] = json => Replace(json, "\"SaveMetadata\"", [.. "\"SaveMeta"u8, 0xC3, .. "data\""u8]),
        ["a bad byte in a state's type tag"] = json => Replace(json, "\"CounterState\"", [.. "\"Counter"u8, 0xFE, .. "State\""u8]),
        ["metadata value null"] = json => Edit(json, f => f["Metadata"]!["value"] = null),
        ["metadata value missing"] = json => Edit(json, f => f["Metadata"]!.AsObject().Remove("value")),
        ["metadata type null"] = json => Edit(json, f => f["Metadata"]!["type"] = null),
        ["metadata of another type"] = json => Edit(json, f => f["Metadata"] = new JsonObject { ["type"] = "int", ["value"] = 3 }),
        ["metadata not an entry"] = json => Edit(json, f => f["Metadata"] = 3),
        ["metadata key misspelled"] = json => Edit(json, f =>
        {
            JsonNode metadata = f["Metadata"]!;
            // A JsonNode can have only one parent, so the entry must be removed before it is added
            // under the misspelled key; otherwise the assignment would throw.
            f.Remove("Metadata");
            f["Metadta"] = metadata;
        }),
        ["an empty object"] = _ => "{}"u8.ToArray(),
        ["zero bytes"] = _ => [],
        ["cut in half"] = json => Encoding.UTF8.GetBytes(json[..(json.Length / 2)]),
        ["cut by one byte"] = json => Encoding.UTF8.GetBytes(json[..^1]),
        ["not an object"] = _ => "[1,2,3]"u8.ToArray(),
        ["a key twice"] = json => Encoding.UTF8.GetBytes(json[..^1] + ",\"a\":{\"type\":\"CounterState\",\"value\":{\"value\":9}}}"),
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_newest_save_is_set_aside_with_one_line_and_the_older_one_loads(string damage)
    {
        // Both saves are whole at first and only the newest is then damaged, so each case differs
        // from a good file by that one change.
        using var world = new SaveWorld();
        string older = world.Seed(s_t0, auto: true, ("a", 1), ("b", 1), ("c", 1));
        string newest = world.Seed(s_t0.AddMinutes(1), auto: true, ("a", 2), ("b", 2), ("c", 2));
        string path = Path.Combine(world.Store.Folder, newest);
        File.WriteAllBytes(path, s_damages[damage](File.ReadAllText(path)));
        int raised = 0;

        world.Start(s => s.OnLoadingComplete += () => raised++);

        Assert.All(world.Counters.Values, c => Assert.Equal(1, c.Value));
        Assert.Equal(1, raised);
        Assert.True(world.Host.Logs.Contains("Game loaded from " + older));
        // The single line at warning level or above must also tell the new name, so that the file
        // can be found again.
        LogEntry line = Assert.Single(world.Host.Logs.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("Damaged_" + newest, line.Message);
        Assert.Equal(["Damaged_" + newest], world.Files("Damaged_"));

        // Saving and pruning go on as usual, and the next start says nothing more about the damaged file.
        for (int i = 0; i < 6; i++)
        {
            world.Tick(120);
            world.System.AutoSaveGame();
        }
        // The older save and six new ones make seven, of which the limit keeps five. The damaged
        // file is not counted.
        Assert.Equal(5, world.Files("AutoSave_").Length);
        Assert.Single(world.Host.Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_damaged_save_starts_a_fresh_game_when_it_is_the_only_one()
    {
        using var world = new SaveWorld();
        string only = world.Seed(s_t0, auto: false, ("a", 2), ("b", 2), ("c", 2));
        // These bytes are not valid UTF-8, so the file cannot be read as JSON at all.
        File.WriteAllBytes(Path.Combine(world.Store.Folder, only), [0x7B, 0xFF]);

        world.Start();

        // A count of exactly 1 shows that the failed attempt did not hand out defaults a first
        // time before the fresh start did.
        Assert.All(world.Counters.Values, c => Assert.Equal((1, -1), (c.Defaults, c.Value)));
        Assert.True(world.Host.Logs.Contains("Initialized default data for all Saveables - no existing save found."));
        Assert.Single(world.Host.Logs.Errors);
        Assert.Equal(["Damaged_" + only], world.Files("Damaged_"));
    }

    /// <summary>
    /// The file name is what counts, not the record inside. A name rebuilt from the metadata would
    /// point to a file that does not exist: five ticks later in the first case, "ManualSave_" in
    /// place of "AutoSave_" in the third.
    /// </summary>
    [Theory]
    [InlineData("later ticks")]
    [InlineData("earlier ticks")]
    [InlineData("the other kind")]
    [InlineData("an empty record")]
    public void A_save_whose_metadata_does_not_match_its_name_loads_by_the_name_it_was_listed_under(string mismatch)
    {
        using var world = new SaveWorld();
        string name = world.Seed(s_t0, auto: true, ("a", 2), ("b", 2), ("c", 2));
        string path = Path.Combine(world.Store.Folder, name);
        File.WriteAllBytes(path, Edit(File.ReadAllText(path), f =>
        {
            JsonNode value = f["Metadata"]!["value"]!;
            switch (mismatch)
            {
                case "later ticks":
                    value["Timestamp"]!["ticks"] = s_t0.Ticks + 5;
                    break;
                case "earlier ticks":
                    value["Timestamp"]!["ticks"] = 0;
                    break;
                case "the other kind":
                    value["isAutoSave"] = false;
                    break;
                default:
                    // An empty record is still a record of the right type, so the save stays
                    // usable. That differs from a missing or null value, which counts as damage.
                    f["Metadata"]!["value"] = new JsonObject();
                    break;
            }
        }));

        world.Start();

        Assert.All(world.Counters.Values, c => Assert.Equal(2, c.Value));
        Assert.True(world.Host.Logs.Contains("Game loaded from " + name));
        Assert.DoesNotContain(world.Host.Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Attribute arguments must be constants, so a date relative to the world's clock cannot be
    /// given here; 0 stands in for it and is turned into a date inside the test.
    /// </summary>
    [Theory]
    [InlineData(3155378975999999999L)]
    [InlineData(0L)]
    public void A_save_dated_beyond_the_clock_is_set_aside_at_the_start_and_the_newest_sane_one_loads(long ticks)
    {
        using var world = new SaveWorld();
        // 0: two days ahead of the world's clock.
        DateTime future = ticks == 0 ? world.Now.AddDays(2) : new DateTime(ticks);
        // Older than the save dated ahead, so choosing by time alone would load 2 instead of 1.
        string sane = world.Seed(s_t0.AddMinutes(-1), auto: true, ("a", 1), ("b", 1), ("c", 1));
        string ahead = world.Seed(future, auto: true, ("a", 2), ("b", 2), ("c", 2));

        world.Start();

        Assert.All(world.Counters.Values, c => Assert.Equal(1, c.Value));
        LogEntry line = Assert.Single(world.Host.Logs.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains($"Save {ahead} is dated {future:yyyy-MM-dd HH:mm:ss}, later than the clock allows", line.Message);
        Assert.Contains("Damaged_" + ahead, line.Message);
        Assert.Equal(["Damaged_" + ahead], world.Files("Damaged_"));

        // The progress saved since is what the next start loads.
        world.Counters["a"].Value = 7;
        world.Tick();
        world.System.AutoSaveGame();
        // SaveWorld takes the directory that contains the store's folder, hence the parent. If the
        // save dated ahead were still in place, it would outrank the one just written and this
        // start would show 2 instead of 7.
        using var next = new SaveWorld(Path.GetDirectoryName(world.Store.Folder));
        next.Start();
        Assert.Equal(7, next.Counters["a"].Value);
        Assert.Contains(sane, next.Files("AutoSave_"));
    }

    [Fact]
    public void When_every_save_is_dated_ahead_the_clock_went_back_and_the_newest_still_loads()
    {
        using var world = new SaveWorld();
        // With both saves ahead there is no sane one to fall back on. Setting them both aside
        // would leave the player with defaults, so the dates are accepted and the newer save is
        // loaded.
        world.Seed(world.Now.AddDays(30), auto: true, ("a", 1), ("b", 1), ("c", 1));
        string newest = world.Seed(world.Now.AddDays(31), auto: true, ("a", 2), ("b", 2), ("c", 2));

        world.Start();

        Assert.All(world.Counters.Values, c => Assert.Equal(2, c.Value));
        Assert.True(world.Host.Logs.Contains("Game loaded from " + newest));
        Assert.Empty(world.Files("Damaged_"));
    }

    [Fact]
    public void A_load_reads_and_parses_its_file_once()
    {
        // Seven components make a read per state stand out: it would show as seven or more reads
        // instead of one.
        using var world = new SaveWorld(ids: ["a", "b", "c", "d", "e", "f", "g"]).Start();
        string name = world.Seed(s_t0, auto: false, ("a", 9), ("b", 9), ("c", 9), ("d", 9), ("e", 9), ("f", 9), ("g", 9));
        // Read after the start and the seeding, so the difference covers LoadGame alone.
        int before = world.Store.FileReads;

        world.System.LoadGame(name);

        Assert.Equal(1, world.Store.FileReads - before);
        Assert.All(world.Counters.Values, c => Assert.Equal(9, c.Value));
    }

    [Fact]
    public void Listing_the_saves_renames_nothing_and_logs_nothing()
    {
        using var world = new SaveWorld().Start();
        string good = world.Seed(s_t0, auto: true, ("a", 1), ("b", 1), ("c", 1));
        // Written after the start, because the start would have set it aside before the listing
        // could meet it.
        File.WriteAllText(Path.Combine(world.Store.Folder, "AutoSave_5"), "{not json");
        int lines = world.Host.Logs.Entries.Count;

        List<SaveMetadata> listed = world.System.GetAllSaveMetadata();

        Assert.Equal([s_t0], listed.Select(m => m.Timestamp));
        // The bad file is left out of the list but keeps its name. It sorts first because the
        // digits of the good name begin with 6.
        Assert.Equal(["AutoSave_5", good], world.Files("AutoSave_"));
        Assert.Empty(world.Files("Damaged_"));
        Assert.Equal(lines, world.Host.Logs.Entries.Count);
    }

    [Fact]
    public void Load_and_delete_work_by_save_name()
    {
        using var world = new SaveWorld().Start();
        string name = world.Seed(s_t0, auto: false, ("a", 9), ("b", 9), ("c", 9));

        // The start found no save and left -1 everywhere, so the 9 can only come from this load.
        // Deleting the file afterwards must not change the loaded values.
        world.System.LoadGame(name);
        world.System.DeleteSave(name);

        Assert.All(world.Counters.Values, c => Assert.Equal(9, c.Value));
        Assert.False(world.Store.FileExists(name));
        Assert.True(world.Host.Logs.Contains(name + " deleted."));
    }

    [Fact]
    public void Clearing_all_saves_resets_everyone_and_the_next_start_finds_nothing()
    {
        string dir = TempDir();
        using (var first = new SaveWorld(dir).Start())
        {
            first.Counters["a"].Value = 3;
            first.System.SaveGame();
            first.Tick();
            first.System.AutoSaveGame();
            // Not a save by its name, so it must be the one file left after clearing.
            File.WriteAllText(Path.Combine(first.Store.Folder, "notes.txt"), "keep me");

            first.System.ClearAllSavesAndInitDefaults();

            // The running components are reset at once from 3 to -1, without waiting for the next
            // start.
            Assert.Equal(-1, first.Counters["a"].Value);
            Assert.Equal(["notes.txt"], first.Store.GetFiles());
            Assert.True(first.Host.Logs.Contains("[SaveLoadSystem] Cleared ALL saves."));
        }

        using var second = new SaveWorld(dir).Start();
        Assert.Equal(1, second.Counters["a"].Defaults);
        Assert.True(second.Host.Logs.Contains("Initialized default data for all Saveables - no existing save found."));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Ids_are_checked_when_registering_and_lookups_go_by_registration_order()
    {
        // The four ids cover a valid one, an empty one, another valid one and a repeat of the
        // first. The empty one is refused, which is why the expected message has two spaces where
        // the id would be. The repeat takes over "x" without adding an entry, so the list reads x,
        // y.
        using var world = new SaveWorld(ids: ["x", "", "y", "x"]).Start();

        Assert.Contains(world.Host.Logs.Errors, e => e.Message == "Saveable component on Counter  has invalid ID.");
        Assert.True(world.Host.Logs.Contains("Duplicate Saveable ID x found on Counter x. Overwriting.", LogLevel.Warning));
        Assert.Equal(["x", "y"], world.System.Registered.Select(s => s.GetUniqueId()));
        Assert.Same(world.System.Registered[0], SaveLoadSystem.GetSaveable<CounterSaveable>());
        // A type with no registered component gives null and does not throw.
        Assert.Null(SaveLoadSystem.GetSaveable<OtherSaveable>());
    }

    /// <summary>
    /// Swaps the first match for raw bytes and encodes the text on either side separately, so
    /// invalid bytes reach the file unchanged. The assertion keeps a case honest: if the text were
    /// not found, the file would stay whole and the test would check nothing.
    /// </summary>
    private static byte[] Replace(string json, string what, byte[] with)
    {
        int at = json.IndexOf(what, StringComparison.Ordinal);
        Assert.True(at >= 0, what);
        return [.. Encoding.UTF8.GetBytes(json[..at]), .. with, .. Encoding.UTF8.GetBytes(json[(at + what.Length)..])];
    }

    /// <summary>
    /// Parses the file, lets the caller change the object in place and writes it out again. The
    /// result is well-formed JSON, so these cases test the content, while Replace and the cuts test
    /// the bytes.
    /// </summary>
    private static byte[] Edit(string json, Action<JsonObject> edit)
    {
        JsonObject file = JsonNode.Parse(json)!.AsObject();
        edit(file);
        return Encoding.UTF8.GetBytes(file.ToJsonString());
    }

    /// <summary>
    /// A new GUID in the name keeps tests from seeing each other's saves. The caller deletes the
    /// directory once its last world no longer needs it.
    /// </summary>
    private static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quarn-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
