/*
 * Checks the save files: a file is a JSON object whose entries hold a type tag and a value under a
 * key, and SaveFileStore reads and rewrites them. Only types known to the SaveTypeRegistry can be
 * stored or loaded, so a tag in a file never picks an arbitrary class. Saving one key first reads
 * the file to keep the others, and SaveFileEdit gathers several keys into one write on Commit.
 * Unlike preferences, failures reach the caller: missing, damaged and wrongly typed data have
 * different exceptions. Several tests edit the file directly through PathOf to produce such
 * states.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Persistence;

namespace Engine.Tests.Persistence;

public sealed class SaveFileStoreTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SaveFileStore _store;

    public SaveFileStoreTests()
    {
        // The field initialiser has created the host by the time this body runs, so Current is
        // read with a host in place.
        _store = SaveFileStore.Current;
        // Registration has to come before any save or load of these types. Simple ones such as int
        // need none here, as the tests store them without it.
        _store.Types.Register<SaveMetadataRecord>("SaveMetadata");
        _store.Types.Register<EverythingRecord>();
        _store.Types.Register<List<int>>("IntList");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Leads past the store to the real file, so tests can damage it or look at names the store
    /// itself would refuse or hide.
    /// </summary>
    private string PathOf(string file) => Path.Combine(_host.DataPath, SaveFileStore.FolderName, file);

    /// <summary>
    /// Returns a new object on each call, so a test can compare what it loaded with values that
    /// never went through the store.
    /// </summary>
    private static EverythingRecord Sample() => new()
    {
        Count = 7,
        Ratio = 0.1f,
        Name = "crowbar \"rusty\"",
        Position = new Vector3(1.5f, -2f, 3.25f),
        Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f),
        Tint = new Color(0.1f, 0.2f, 0.3f, 0.4f),
        Items = ["spoon", "soap"],
        Slots = [3, 1, 4],
        ByName = new() { ["a"] = 1, ["b"] = 2 },
        ById = new() { [5] = 0.5f, [-1] = 2f },
        Balances = new() { [Currency.Money] = 100, [Currency.ToiletPaper] = 3 },
        When = new DateTime(638_123_456_789_012_345, DateTimeKind.Local),
        Pose = new PoseRecord { Position = Vector3.UnitY, Yaw = 90f },
        Poses = [new PoseRecord { Position = Vector3.UnitX, Yaw = 1f }],
        Property = 9,
        Secret = 11,
        NotStored = 13,
    };

    [Fact]
    public void A_record_round_trips_as_its_stored_type_with_the_field_contract()
    {
        _store.Save("state", Sample(), "ManualSave_1");

        // Load without a type argument returns the type named by the stored tag, and IsType
        // accepts that exact type only.
        var loaded = Assert.IsType<EverythingRecord>(_store.Load("state", "ManualSave_1"));
        EverythingRecord expected = Sample();
        Assert.Equal(expected.Count, loaded.Count);
        Assert.Equal(expected.Ratio, loaded.Ratio);
        Assert.Equal(expected.Name, loaded.Name);
        Assert.Equal(expected.Position, loaded.Position);
        Assert.Equal(expected.Rotation, loaded.Rotation);
        Assert.Equal(expected.Tint, loaded.Tint);
        Assert.Equal(expected.Items, loaded.Items);
        Assert.Equal(expected.Slots, loaded.Slots);
        Assert.Equal(expected.ByName, loaded.ByName);
        Assert.Equal(expected.ById, loaded.ById);
        Assert.Equal(expected.Balances, loaded.Balances);
        // These compare by value, so they hold only if the pose type defines equality over its
        // content.
        Assert.Equal(expected.Pose, loaded.Pose);
        Assert.Equal(expected.Poses, loaded.Poses);
        Assert.Equal(11, loaded.Secret);
        // Sample sets Property to 9 and NotStored to 13, so zero here proves that they were not
        // written. Secret, by contrast, has to come back.
        Assert.Equal(0, loaded.Property);
        Assert.Equal(0, loaded.NotStored);
    }

    [Theory]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    public void Date_times_come_back_to_the_tick_with_their_kind(DateTimeKind kind)
    {
        // The single tick at the end is lost by any format coarser than 100 nanoseconds. The time
        // is saved both inside a record and as a value of its own, since both ways must keep tick
        // and kind.
        var time = new DateTime(638_400_000_000_000_001, kind);
        _store.Save("Metadata", new SaveMetadataRecord { Timestamp = time, isAutoSave = true, gameVersion = "1.0" }, "AutoSave_1");
        _store.Save("bare", time, "AutoSave_1");

        SaveMetadataRecord meta = _store.Load<SaveMetadataRecord>("Metadata", "AutoSave_1");
        Assert.Equal(time.Ticks, meta.Timestamp.Ticks);
        Assert.Equal(kind, meta.Timestamp.Kind);
        Assert.True(meta.isAutoSave);
        var bare = _store.Load<DateTime>("bare", "AutoSave_1");
        Assert.Equal((time.Ticks, kind), (bare.Ticks, bare.Kind));
    }

    [Fact]
    public void Saving_a_key_keeps_the_file_other_keys_and_replaces_its_own()
    {
        _store.Save("Metadata", new SaveMetadataRecord { gameVersion = "1.0" }, "f");
        _store.Save("wallet", 10, "f");
        // Saving "wallet" again must replace the entry and not add a second one, as a key that
        // appears twice makes the file unreadable.
        _store.Save("wallet", 20, "f");
        _store.Save("list", new List<int> { 1, 2 }, "f");

        Assert.Equal("1.0", _store.Load<SaveMetadataRecord>("Metadata", "f").gameVersion);
        Assert.Equal(20, _store.Load("wallet", "f"));
        Assert.Equal([1, 2], Assert.IsType<List<int>>(_store.Load("list", "f")));
    }

    [Fact]
    public void An_edit_writes_all_its_keys_at_once_on_commit_and_nothing_without_it()
    {
        _store.Save("kept", 1, "f");

        using (SaveFileEdit edit = _store.Edit("f"))
        {
            edit.Save("Metadata", new SaveMetadataRecord { gameVersion = "2.0" });
            edit.Save("wallet", 5);
            // Values saved in the edit are held back; the file does not show them until Commit.
            Assert.False(_store.KeyExists("wallet", "f"));
            edit.Commit();
            // Commit ends the edit, so a later Save fails loudly instead of being lost without
            // notice.
            Assert.Throws<ObjectDisposedException>(() => edit.Save("late", 1));
        }
        Assert.Equal(1, _store.Load("kept", "f"));
        Assert.Equal(5, _store.Load("wallet", "f"));
        Assert.Equal("2.0", _store.Load<SaveMetadataRecord>("Metadata", "f").gameVersion);

        using (SaveFileEdit abandoned = _store.Edit("g"))
        {
            abandoned.Save("Metadata", new SaveMetadataRecord());
            // The type is checked when the value is added, not at Commit, so the error appears at
            // the call that caused it.
            Assert.Throws<InvalidOperationException>(() => abandoned.Save("bad", new Uri("http://example.com")));
        }
        // Disposing without Commit drops the gathered values, and a file that did not exist is not
        // created.
        Assert.False(_store.FileExists("g"));
    }

    [Fact]
    public void A_null_value_is_stored_and_read_back_as_nothing()
    {
        // The type argument is spelled out because null alone gives the compiler nothing to infer
        // it from.
        _store.Save<object?>("empty", null, "f");

        // A stored null is not a missing key: KeyExists is true, and Load returns null where a
        // missing key would throw.
        Assert.True(_store.KeyExists("empty", "f"));
        Assert.Null(_store.Load("empty", "f"));
        Assert.Null(_store.Load<SaveMetadataRecord>("empty", "f"));
    }

    [Fact]
    public void Missing_files_and_keys_fail_or_give_the_fallback()
    {
        var fallback = new SaveMetadataRecord { gameVersion = "fallback" };
        Assert.False(_store.FileExists("nothing"));
        Assert.False(_store.KeyExists("Metadata", "nothing"));
        // A missing file and a missing key throw different exceptions, but the overload with a
        // fallback treats them alike and hands back the very object it was given.
        Assert.Throws<FileNotFoundException>(() => _store.Load("Metadata", "nothing"));
        Assert.Same(fallback, _store.Load("Metadata", "nothing", fallback));

        _store.Save("other", 1, "f");
        Assert.False(_store.KeyExists("Metadata", "f"));
        Assert.Throws<KeyNotFoundException>(() => _store.Load<SaveMetadataRecord>("Metadata", "f"));
        Assert.Same(fallback, _store.Load("Metadata", "f", fallback));
    }

    [Fact]
    public void Loading_as_a_type_the_stored_value_is_not_fails_clearly()
    {
        _store.Save("wallet", 10, "f");

        var e = Assert.Throws<InvalidCastException>(() => _store.Load<SaveMetadataRecord>("wallet", "f"));
        // The message has to name the key, so that the log shows which entry does not fit.
        Assert.Contains("wallet", e.Message);
    }

    [Fact]
    public void Saving_an_unregistered_type_is_refused_before_the_file_is_touched()
    {
        _store.Save("wallet", 10, "f");
        // Raw bytes are compared, so even a rewrite with equal values but another layout would be
        // noticed.
        byte[] before = File.ReadAllBytes(PathOf("f"));

        Assert.Throws<InvalidOperationException>(() => _store.Save("x", new Uri("http://example.com"), "f"));
        Assert.Equal(before, File.ReadAllBytes(PathOf("f")));
    }

    [Theory]
    [InlineData("System.Diagnostics.Process")]
    [InlineData("System.IO.FileInfo, System.Private.CoreLib")]
    [InlineData("Engine.Tests.Persistence.EverythingRecord, Engine.Tests")]
    [InlineData("")]
    public void A_tampered_type_tag_is_refused_logged_and_treated_as_a_missing_key(string tag)
    {
        _store.Save("state", Sample(), "f");
        _store.Save("wallet", 10, "f");
        // Only the tag is altered, through the JSON tree; the value stays valid. One row even
        // names the record's real class, which is still refused because tags are looked up in the
        // registry and not resolved as type names.
        JsonObject file = JsonNode.Parse(File.ReadAllText(PathOf("f")))!.AsObject();
        file["state"]!["type"] = tag;
        File.WriteAllText(PathOf("f"), file.ToJsonString());

        Assert.False(_store.KeyExists("state", "f"));
        Assert.Throws<KeyNotFoundException>(() => _store.Load("state", "f"));
        Assert.Null(_store.Load<EverythingRecord?>("state", "f", null));
        // One refused entry must not cost the rest of the file.
        Assert.Equal(10, _store.Load("wallet", "f"));
        Assert.Contains(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("unregistered type") && e.Message.Contains("'state'"));
    }

    [Fact]
    public void A_crash_between_write_and_rename_leaves_the_old_file_intact()
    {
        _store.Save("wallet", 10, "ManualSave_1");
        byte[] before = File.ReadAllBytes(PathOf("ManualSave_1"));
        // Shares the folder and the type registry with the main store and differs only in its
        // commit step, which fails in place of the rename.
        var crashing = new SaveFileStore(_store.Folder, _store.Types, (_, _) => throw new IOException("power cut"));

        // The caller must learn that the save failed, so the exception passes through, where the
        // preference store would only log it.
        Assert.Throws<IOException>(() => crashing.Save("wallet", 99, "ManualSave_1"));

        Assert.Equal(before, File.ReadAllBytes(PathOf("ManualSave_1")));
        Assert.Equal(10, _store.Load("wallet", "ManualSave_1"));
        Assert.Equal(["ManualSave_1"], _store.GetFiles());
    }

    [Fact]
    public void A_damaged_file_fails_to_load_and_is_not_overwritten_by_a_save()
    {
        Directory.CreateDirectory(_store.Folder);
        File.WriteAllText(PathOf("f"), "{\"wallet\": {\"type\": \"int\", \"val");

        Assert.Throws<InvalidDataException>(() => _store.Load("wallet", "f"));
        // Saving has to read the other keys first. With those unreadable, going on would write a
        // file with this key alone and lose the rest, so it stops.
        Assert.Throws<InvalidDataException>(() => _store.Save("wallet", 1, "f"));
        Assert.StartsWith("{\"wallet\"", File.ReadAllText(PathOf("f")));
    }

    /// <summary>
    /// The rows are byte arrays because some contain bytes that are not valid UTF-8, which a string
    /// could not carry to the disk unchanged. Repeated keys count as damage too, where a lenient
    /// JSON reader would quietly take one of the two values. The member is static because
    /// MemberData reads it without an instance.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "a bad byte in a key", [.. "{\"wal"u8, 0xFF, .. "let\":{\"type\":\"int\",\"value\":1}}"u8] },
        { "a bad byte in a type tag", [.. "{\"wallet\":{\"type\":\"in"u8, 0xC3, .. "\",\"value\":1}}"u8] },
        { "a bad byte in a text value", [.. "{\"wallet\":{\"type\":\"string\",\"value\":\""u8, 0xED, 0xA0, 0x80, .. "\"}}"u8] },
        { "a key twice", "{\"wallet\":{\"type\":\"int\",\"value\":1},\"wallet\":{\"type\":\"int\",\"value\":2}}"u8.ToArray() },
        { "a key twice inside a value", "{\"wallet\":{\"type\":\"int\",\"value\":{\"a\":1,\"a\":2}}}"u8.ToArray() },
        { "zero bytes", [] },
        { "cut short", "{\"wallet\": {\"type\": \"int\", \"val"u8.ToArray() },
        { "not an object", "[1, 2]"u8.ToArray() },
        { "an entry that is not an object", "{\"wallet\": 5}"u8.ToArray() },
        { "an entry without a type", "{\"wallet\": {\"value\": 5}}"u8.ToArray() },
        { "a value of the wrong shape", "{\"wallet\":{\"type\":\"int\",\"value\":\"x\"}}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Every_read_of_a_damaged_file_fails_as_invalid_data(string damage, byte[] bytes)
    {
        Directory.CreateDirectory(_store.Folder);
        File.WriteAllBytes(PathOf("AutoSave_1"), bytes);

        // A check of the file's keys either fails the same way or finds the key; a read of the value always fails.
        Exception? exists = Record.Exception(() => _store.KeyExists("wallet", "AutoSave_1"));
        Assert.True(exists is null or InvalidDataException, $"{damage}: {exists}");
        Assert.Throws<InvalidDataException>(() => _store.Load("wallet", "AutoSave_1"));
        // The fallback is for absent data only. Returning it here would present a damaged save as
        // if there were none.
        Assert.Throws<InvalidDataException>(() => _store.Load("wallet", "AutoSave_1", 0));
        Assert.Throws<InvalidDataException>(() => _store.Load<int>("wallet", "AutoSave_1"));
    }

    [Fact]
    public void A_file_set_aside_takes_a_free_name_and_never_replaces_an_earlier_one()
    {
        _store.Save("k", 1, "AutoSave_1");
        // SetAside moves the file and returns the name it chose, which the caller needs because a
        // number may have been added.
        Assert.Equal("Damaged_AutoSave_1", _store.SetAside("AutoSave_1", "Damaged_"));
        _store.Save("k", 2, "AutoSave_1");
        // A folder occupies the first numbered name. It counts as taken just like a file, so the
        // search goes on to ".2".
        Directory.CreateDirectory(PathOf("Damaged_AutoSave_1.1"));

        Assert.Equal("Damaged_AutoSave_1.2", _store.SetAside("AutoSave_1", "Damaged_"));

        Assert.Equal(1, _store.Load("k", "Damaged_AutoSave_1"));
        Assert.Equal(2, _store.Load("k", "Damaged_AutoSave_1.2"));
        // The original name is free again, so the next save under it starts a new file.
        Assert.False(_store.FileExists("AutoSave_1"));
    }

    [Fact]
    public void A_link_planted_at_the_old_temporary_name_is_not_written_through()
    {
        Directory.CreateDirectory(_store.Folder);
        string victim = Path.Combine(_host.DataPath, "victim");
        File.WriteAllText(victim, "keep");
        // The link points out of the save folder. A store that opened the fixed temporary name for
        // writing would follow it and change the victim.
        File.CreateSymbolicLink(PathOf("AutoSave_1") + AtomicFile.TemporarySuffix, victim);

        _store.Save("k", 1, "AutoSave_1");

        Assert.Equal("keep", File.ReadAllText(victim));
        Assert.Equal(1, _store.Load("k", "AutoSave_1"));
    }

    [Fact]
    public void Leftovers_of_interrupted_writes_are_removed_on_request()
    {
        _store.Save("k", 1, "AutoSave_1");
        File.WriteAllText(PathOf("AutoSave_2") + AtomicFile.TemporarySuffix, "{\"Meta");
        File.WriteAllText(PathOf("AutoSave_3.0123456789abcdef") + AtomicFile.TemporarySuffix, "{");

        // Both forms of temporary name are counted, with and without the random part, and the
        // finished save stays.
        Assert.Equal(2, _store.RemoveLeftovers());

        Assert.Equal(["AutoSave_1"], Directory.GetFiles(_store.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Files_are_listed_by_name_and_deleted()
    {
        // The save folder may not exist yet; listing then gives nothing and does not throw.
        Assert.Empty(_store.GetFiles());
        _store.Save("k", 1, "AutoSave_2");
        _store.Save("k", 1, "AutoSave_1");
        // An unfinished write must not be offered as a save, so the listing leaves out names with
        // the temporary suffix.
        File.WriteAllText(PathOf("half") + AtomicFile.TemporarySuffix, "");

        // The files were saved in the opposite order, so this order comes from sorting by name.
        Assert.Equal(["AutoSave_1", "AutoSave_2"], _store.GetFiles());
        Assert.True(_store.FileExists("AutoSave_1"));

        _store.DeleteFile("AutoSave_1");
        // Deleting a file that is not there is allowed and does nothing.
        _store.DeleteFile("never-existed");
        Assert.Equal(["AutoSave_2"], _store.GetFiles());
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/file")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("AutoSave_aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa")]
    [InlineData("ééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééééé")]
    public void File_names_with_a_folder_part_or_too_long_are_refused_everywhere_before_any_file_is_touched(string name)
    {
        // The limit is in UTF-8 bytes and not in characters: é takes two, so 101 of them already
        // make 202. All entry points must refuse such a name with the same exception, as it would
        // otherwise become part of a path.
        Assert.Throws<ArgumentException>(() => _store.Edit(name));
        Assert.Throws<ArgumentException>(() => _store.Save("k", 1, name));
        Assert.Throws<ArgumentException>(() => _store.Load<int>("k", name));
        Assert.Throws<ArgumentException>(() => _store.Load("k", name));
        Assert.Throws<ArgumentException>(() => _store.KeyExists("k", name));
        Assert.Throws<ArgumentException>(() => _store.FileExists(name));
        Assert.Throws<ArgumentException>(() => _store.DeleteFile(name));
    }

    [Fact]
    public void The_longest_name_taken_is_saved_loaded_and_set_aside()
    {
        string name = new('a', FileNames.MaxNameBytes);

        _store.Save("k", 1, name);
        string aside = _store.SetAside(name, "Damaged_");

        Assert.Equal("Damaged_" + name, aside);
        // With the prefix the name is 8 + 200 = 208 bytes, over the store's own limit, so the file
        // is looked up directly; the store's FileExists would refuse the name.
        Assert.True(File.Exists(PathOf(aside)));
        var refused = Assert.Throws<ArgumentException>(() => _store.Save("k", 1, name + "a"));
        // One more byte is refused, and the message gives both the size and the limit.
        Assert.Contains("201 bytes long, more than the 200 a name may have", refused.Message);
    }

    [Fact]
    public void Registry_refuses_a_tag_taken_by_another_type()
    {
        var registry = new SaveTypeRegistry();
        registry.Register<SaveMetadataRecord>("Meta");
        // Repeating the same pair is harmless, so set-up code may run twice.
        registry.Register<SaveMetadataRecord>("Meta");

        // Tag and type must match one to one. A tag with two types would make loading ambiguous,
        // and a type with two tags would do the same for saving. An interface is refused because
        // no instance of it could be created on load.
        Assert.Throws<ArgumentException>(() => registry.Register<EverythingRecord>("Meta"));
        Assert.Throws<ArgumentException>(() => registry.Register<SaveMetadataRecord>("Other"));
        Assert.Throws<ArgumentException>(() => registry.Register<IDisposable>());
    }
}
