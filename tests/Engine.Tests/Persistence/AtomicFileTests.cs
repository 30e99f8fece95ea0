/*
 * Checks that a file is replaced whole or not at all: AtomicFile.Write puts the bytes in a
 * temporary file beside the target, then a commit step renames it over the target. Tests pass
 * their own commit callback to look at the temporary file at that moment or to make the rename
 * fail. The rest covers clearing up leftovers, flushing a folder and the rule for plain file
 * names. The tests that touch the disk work inside one folder with a random name, removed in
 * Dispose.
 */
using Engine.Persistence;

namespace Engine.Tests.Persistence;

public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. Tests that need the folder create it themselves; others rely on
    /// Write to do so.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "atomic-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, true);
    }

    [Fact]
    public void Write_creates_the_folder_replaces_the_file_and_leaves_no_temporary_file()
    {
        string path = Path.Combine(_folder, "sub", "file");
        AtomicFile.Write(path, "old"u8);
        // The second write meets an existing target, which a plain move without overwriting would
        // refuse.
        AtomicFile.Write(path, "new"u8);

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(["file"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void The_temporary_file_sits_next_to_the_target_so_the_rename_stays_on_one_volume()
    {
        string path = Path.Combine(_folder, "file");
        string? seen = null;
        // The callback takes the place of the normal commit, so it has to do the rename itself. At
        // this point the temporary file must already hold the full content and be open to readers.
        AtomicFile.Write(path, "x"u8, (temporary, target) =>
        {
            seen = temporary;
            Assert.Equal("x", File.ReadAllText(temporary));
            AtomicFile.Rename(temporary, target);
        });

        Assert.Equal(_folder, Path.GetDirectoryName(seen));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("file")]
    public void Something_planted_where_a_temporary_file_could_go_is_never_written_through(string planted)
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, "prefs");
        string victim = Path.Combine(_folder, "victim");
        File.WriteAllText(victim, "keep");
        // Both the old fixed temporary name and a glob-like guess of a new one.
        foreach (string guess in new[] { path + AtomicFile.TemporarySuffix, path + ".0000000000000000" + AtomicFile.TemporarySuffix })
        {
            if (planted == "link")
                File.CreateSymbolicLink(guess, victim);
            else
                File.WriteAllText(guess, "keep");
        }

        AtomicFile.Write(path, "new"u8);

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal("keep", File.ReadAllText(victim));
        // In the "link" case this reads the victim through the link; in the "file" case it reads
        // the planted file, which must still be there.
        Assert.Equal("keep", File.ReadAllText(path + AtomicFile.TemporarySuffix));
    }

    [Fact]
    public void Each_write_creates_its_own_new_temporary_file()
    {
        string path = Path.Combine(_folder, "file");
        var seen = new List<string>();
        FileCommit record = (temporary, target) =>
        {
            seen.Add(Path.GetFileName(temporary));
            AtomicFile.Rename(temporary, target);
        };

        AtomicFile.Write(path, "a"u8, record);
        AtomicFile.Write(path, "b"u8, record);

        // Both names must differ and still be recognised as belonging to "file", because that is
        // how leftovers are matched to their target.
        Assert.Equal(2, seen.Distinct().Count());
        Assert.All(seen, name => Assert.True(AtomicFile.IsTemporaryOf(name, "file"), name));
    }

    [Fact]
    public void A_write_that_fails_at_the_rename_removes_its_temporary_file()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, "file");
        File.WriteAllText(path, "old");

        // The failure has to reach the caller, and only after the temporary file is gone.
        Assert.Throws<IOException>(() => AtomicFile.Write(path, "new"u8, (_, _) => throw new IOException("disk full")));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["file"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(null, new[] { "keep.txt", "other" })]
    [InlineData("preferences.json", new[] { "keep.txt", "other", "other.1a2b.tmp", "preferences.jsonx.tmp" })]
    public void Leftovers_of_interrupted_writes_are_removed(string? target, string[] kept)
    {
        Directory.CreateDirectory(_folder);
        string[] files = ["keep.txt", "other", "other.1a2b.tmp", "preferences.json.tmp", "preferences.json.0123456789abcdef.tmp", "preferences.jsonx.tmp"];
        foreach (string file in files)
            File.WriteAllText(Path.Combine(_folder, file), "x");

        // Without a target all four .tmp files go. With "preferences.json" only two go, the plain
        // and the random form; "preferences.jsonx.tmp" merely starts alike and stays.
        int removed = AtomicFile.RemoveLeftovers(_folder, target);

        // Directory.GetFiles promises no order, so both sides are sorted the same way.
        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(files.Length - kept.Length, removed);
        Assert.Equal(0, AtomicFile.RemoveLeftovers(Path.Combine(_folder, "missing")));
    }

    [Fact]
    public void A_folder_is_flushed_after_a_rename_where_the_platform_can()
    {
        Directory.CreateDirectory(_folder);

        // Flush reports by its return value: false on Windows, and false instead of an exception
        // for a missing folder.
        Assert.Equal(!OperatingSystem.IsWindows(), FolderSync.Flush(_folder));
        Assert.False(FolderSync.Flush(Path.Combine(_folder, "missing")));
    }

    /// <summary>
    /// The verdict must not depend on the platform, so backslashes and drive colons are refused
    /// everywhere. A name ending in .tmp is refused because RemoveLeftovers would take such a file
    /// for a leftover and delete it.
    /// </summary>
    [Theory]
    [InlineData("AutoSave_638000000000000000", true)]
    [InlineData("Game.DataSettings", true)]
    [InlineData("", false)]
    [InlineData("  ", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../escape", false)]
    [InlineData("a..b", false)]
    [InlineData("sub/file", false)]
    [InlineData("sub\\file", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:file", false)]
    [InlineData("half.tmp", false)]
    public void Plain_names_only(string name, bool plain) => Assert.Equal(plain, FileNames.IsPlainName(name));
}
