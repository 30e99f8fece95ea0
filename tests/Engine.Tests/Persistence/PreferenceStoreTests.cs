/*
 * Checks the preference file: typed values held in memory, written as JSON on Save or when the app
 * quits, and read when the store is first used. Tests work through the static Preferences calls or
 * a store of their own, then open a fresh PreferenceStore on the same path to see what really
 * reached the disk. The later ones break the file, the folder or the rename. The rule they hold to
 * is that the store does not throw at its caller: it logs one error, keeps the values in memory
 * and never destroys a file it could not read.
 */
using Engine.Persistence;

namespace Engine.Tests.Persistence;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private string PrefsPath => Path.Combine(_host.DataPath, PreferenceStore.FileName);

    [Fact]
    public void Typed_values_survive_a_save_and_a_fresh_store()
    {
        Preferences.SetInt("dig_counter", 42);
        Preferences.SetFloat("MusicVolume", 0.25f);
        Preferences.SetFloat("weird", float.NaN);
        Preferences.SetString("selected-locale", "fr");
        Preferences.Save();

        // A new store has nothing in memory, so what it returns must come from the file.
        var reopened = new PreferenceStore(PrefsPath);
        Assert.Equal(42, reopened.GetInt("dig_counter"));
        Assert.Equal(0.25f, reopened.GetFloat("MusicVolume"));
        // JSON numbers cannot express NaN, so this value would fail a save that wrote floats as
        // plain numbers only.
        Assert.True(float.IsNaN(reopened.GetFloat("weird")));
        Assert.Equal("fr", reopened.GetString("selected-locale"));
    }

    [Fact]
    public void Missing_or_differently_typed_keys_give_the_caller_default()
    {
        Preferences.SetInt("count", 3);
        // A value of another type counts as missing and is not converted: the stored 3 gives the
        // caller's 1, not 3.
        Assert.Equal(1f, Preferences.GetFloat("count", 1f));
        Assert.Equal("none", Preferences.GetString("count", "none"));
        Assert.Equal(7, Preferences.GetInt("absent", 7));
        Assert.True(Preferences.HasKey("count"));
        Assert.False(Preferences.HasKey("absent"));

        // A key holds one value of one type. Storing a text replaces the int, so GetInt falls back
        // to its own default of 0.
        Preferences.SetString("count", "three");
        Assert.Equal(0, Preferences.GetInt("count"));
        Assert.Equal("three", Preferences.GetString("count"));
    }

    [Fact]
    public void Delete_key_and_delete_all_reach_the_file_on_save()
    {
        Preferences.SetInt("a", 1);
        Preferences.SetInt("b", 2);
        Preferences.Save();

        // Deleting changes memory only; the save that follows is what takes the key out of the
        // file.
        Preferences.DeleteKey("a");
        Preferences.Save();
        var afterDelete = new PreferenceStore(PrefsPath);
        Assert.False(afterDelete.HasKey("a"));
        Assert.Equal(2, afterDelete.GetInt("b"));

        Preferences.DeleteAll();
        Preferences.Save();
        Assert.False(new PreferenceStore(PrefsPath).HasKey("b"));
    }

    [Fact]
    public void Unsaved_changes_are_written_when_the_app_quits()
    {
        Preferences.SetInt("HasRestarted", 1);
        // Setting a value does not touch the disk, so the file found after Quit can only come from
        // quitting.
        Assert.False(File.Exists(PrefsPath));

        _host.Quit();

        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("HasRestarted"));
    }

    /// <summary>
    /// The rows go beyond broken syntax: a list where an object is expected, a value that does not
    /// match its type name and an unknown type name condemn the whole file too.
    /// </summary>
    [Theory]
    [InlineData("{\"dig_counter\": {\"int\": 4")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": {\"int\": \"x\"}}")]
    [InlineData("{\"a\": {\"bool\": true}}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_moved_aside_with_one_log_line_and_the_store_starts_empty(string content)
    {
        // The file must be in place before the first Preferences call, because that call opens the
        // store and reads it.
        File.WriteAllText(PrefsPath, content);

        Assert.Equal(-1, Preferences.GetInt("dig_counter", -1));
        Assert.False(Preferences.HasKey("a"));

        // Two reads have happened by now, yet only one error may be logged: the damage is reported
        // on opening and not per access.
        Assert.Single(_host.Logs.Errors);
        Assert.Contains("damaged", _host.Logs.Errors.Single().Message);
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(content, File.ReadAllText(PrefsPath + PreferenceStore.CorruptSuffix));

        // The damaged file has left its place, so saving works again and the kept copy is not
        // touched.
        Preferences.SetInt("dig_counter", 1);
        Preferences.Save();
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("dig_counter"));
    }

    [Fact]
    public void A_crash_between_write_and_rename_leaves_the_old_file_intact()
    {
        Preferences.SetInt("dig_counter", 1);
        Preferences.Save();
        byte[] before = File.ReadAllBytes(PrefsPath);

        // The commit callback throws where the rename would happen, after the new content was
        // written to the temporary file.
        var crashing = new PreferenceStore(PrefsPath, (_, _) => throw new IOException("power cut"));
        crashing.SetInt("dig_counter", 2);
        // Save must swallow the failure here; an exception would fail the test.
        crashing.Save();

        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("dig_counter"));
    }

    [Theory]
    [InlineData("the file is a folder")]
    [InlineData("the folder cannot be made")]
    [InlineData("the rename fails")]
    public void A_save_that_cannot_reach_the_disk_is_logged_once_and_the_values_stay_in_memory(string failure)
    {
        string path = PrefsPath;
        FileCommit? commit = null;
        switch (failure)
        {
            case "the file is a folder":
                // A folder at the target path makes the rename fail, as a file cannot replace it.
                Directory.CreateDirectory(path);
                break;
            case "the folder cannot be made":
                // A plain file stands where a parent folder is needed, so the store's folder
                // cannot be created and no temporary file can be written.
                File.WriteAllText(Path.Combine(_host.DataPath, "blocker"), "");
                path = Path.Combine(_host.DataPath, "blocker", "data", PreferenceStore.FileName);
                break;
            default:
                // UnauthorizedAccessException does not derive from IOException, so a store that
                // caught only the latter would let it through.
                commit = (_, _) => throw new UnauthorizedAccessException("read-only");
                break;
        }
        var store = new PreferenceStore(path, commit);

        store.SetFloat("MusicVolume", 0.5f);
        store.Save();
        store.SetFloat("MasterVolume", 1f);
        store.Save();

        Assert.Equal((0.5f, 1f), (store.GetFloat("MusicVolume"), store.GetFloat("MasterVolume")));
        // Both saves failed, but the second adds no line, which keeps a game that saves often from
        // flooding the log.
        LogEntry error = Assert.Single(_host.Logs.Errors);
        Assert.Contains("could not be saved", error.Message);
        Assert.Empty(Directory.GetFiles(_host.DataPath, "*" + AtomicFile.TemporarySuffix));
    }

    [Fact]
    public void After_a_failed_save_the_next_one_that_can_write_does_and_a_later_failure_is_logged_again()
    {
        Directory.CreateDirectory(PrefsPath);
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("a", 1);
        store.Save();

        Directory.Delete(PrefsPath);
        // No value was set since the failed save, so the change must still count as unsaved for
        // this call to write it.
        store.Save();
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("a"));

        File.Delete(PrefsPath);
        Directory.CreateDirectory(PrefsPath);
        // Nothing changed since the last good save, yet this one must try the disk and fail. The
        // success in between ended the silence, so a second error is logged.
        store.Save();
        Assert.Equal(2, _host.Logs.Errors.Count());
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("file")]
    public void A_damaged_file_is_kept_under_a_free_name_when_the_usual_one_is_taken(string taken)
    {
        // The usual name is taken either by a folder or by an earlier damaged file. Both must
        // survive, and the new copy goes to the next free name, ending in ".1".
        string aside = PrefsPath + PreferenceStore.CorruptSuffix;
        if (taken == "folder")
            Directory.CreateDirectory(aside);
        else
            File.WriteAllText(aside, "earlier damage");
        File.WriteAllText(PrefsPath, "{\"dig_counter\": {\"int\": 4");

        Assert.Equal(-1, Preferences.GetInt("dig_counter", -1));
        Preferences.SetInt("dig_counter", 1);
        Preferences.Save();

        Assert.Equal("{\"dig_counter\": {\"int\": 4", File.ReadAllText(aside + ".1"));
        Assert.Equal(taken == "folder", Directory.Exists(aside));
        if (taken == "file")
            Assert.Equal("earlier damage", File.ReadAllText(aside));
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("dig_counter"));
        Assert.Contains(aside + ".1", Assert.Single(_host.Logs.Errors).Message);
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_never_written_over()
    {
        string aside = PrefsPath + PreferenceStore.CorruptSuffix;
        Directory.CreateDirectory(aside);
        // Takes the numbered names from 1 to 999 as well as the plain one, which leaves the store
        // no name to move the file to.
        for (int i = 1; i <= 999; i++)
            Directory.CreateDirectory(aside + "." + i);
        File.WriteAllText(PrefsPath, "[damaged]");

        Preferences.SetInt("dig_counter", 1);
        Preferences.Save();
        // Quitting saves too, so both ways of writing are tried against the file that must stay.
        _host.Quit();

        // The store goes on working from memory even though it refuses to write.
        Assert.Equal(1, Preferences.GetInt("dig_counter"));
        Assert.Equal("[damaged]", File.ReadAllText(PrefsPath));
        Assert.Contains("will not write over it", Assert.Single(_host.Logs.Errors).Message);
    }

    [Fact]
    public void Leftovers_of_interrupted_preference_writes_are_removed_when_the_store_opens()
    {
        File.WriteAllText(PrefsPath + ".0123456789abcdef" + AtomicFile.TemporarySuffix, "{\"a\"");
        File.WriteAllText(PrefsPath + AtomicFile.TemporarySuffix, "{");
        // It ends in the same suffix but belongs to another file in the folder, so the store must
        // leave it.
        File.WriteAllText(Path.Combine(_host.DataPath, "events.jsonl" + AtomicFile.TemporarySuffix), "not ours");

        // This call opens the store, which triggers the clean-up. The key stays absent because the
        // content of a leftover is not recovered.
        Assert.False(Preferences.HasKey("a"));

        Assert.Equal(["events.jsonl" + AtomicFile.TemporarySuffix], Directory.GetFiles(_host.DataPath, "*" + AtomicFile.TemporarySuffix).Select(Path.GetFileName));
    }
}
