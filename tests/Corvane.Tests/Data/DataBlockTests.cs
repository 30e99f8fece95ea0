/*
 * Checks that a data block survives between launches, with `DataSample` as the block and a
 * temporary folder as the device. A launch is a `HeadlessHost` on that folder; `Relaunch` replaces
 * it and keeps the files, so the next `DataSample.Instance` has to read from disk. Saving is
 * driven by pausing, by quitting or by an explicit `Save`, and `OnDisk` decodes the file without
 * touching the block in memory.
 */
using Corvane.Data;
using Engine;
using Engine.Persistence;

namespace Corvane.Tests.Data;

public sealed class DataBlockTests : IDisposable
{
    /// <summary>
    /// The full type name doubles as the file name, so renaming or moving a block type makes it
    /// look for a different file.
    /// </summary>
    private static readonly string s_fileName = typeof(DataSample).FullName!;
    /// <summary>
    /// The random part gives each test its own folder, so no stored block leaks from one test into
    /// another.
    /// </summary>
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "corvane-blocks-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host;

    public DataBlockTests() => _host = NewRun();

    public void Dispose()
    {
        // The host is shut down before its data folder is removed.
        _host.Dispose();
        Directory.Delete(_dataPath, recursive: true);
    }

    private string FilePath => Path.Combine(_dataPath, "Corvane", s_fileName);

    /// <summary>A new launch of the game on the same data folder.</summary>
    private HeadlessHost NewRun()
    {
        // Creating a folder that already exists changes nothing, so a relaunch finds the earlier
        // files.
        Directory.CreateDirectory(_dataPath);
        var host = new HeadlessHost(settings: new EngineSettings { DataPath = _dataPath });
        host.Step();
        return host;
    }

    private void Relaunch()
    {
        // The old host must go first, because the engine runtime is global. Disposing it does not
        // save the block, which is why the killed-write test can expect its older value after a
        // relaunch.
        _host.Dispose();
        _host = NewRun();
    }

    /// <summary>The block, read in one frame so the dispatcher it makes has started by the next.</summary>
    private DataSample Use()
    {
        DataSample block = DataSample.Instance;
        _host.Step();
        return block;
    }

    private DataSample? OnDisk() => DataBlockCodec.Decode<DataSample>(File.ReadAllBytes(FilePath));

    [Fact]
    public void A_first_use_gives_defaults_and_a_pause_writes_the_file_named_by_the_block_type()
    {
        DataSample block = Use();
        Assert.Equal(0, block.coins);
        Assert.Equal(0.8f, block.volume!.Value);
        Assert.Equal(1, block.inits);
        // Reading a block fills in its defaults but writes nothing until a save is triggered.
        Assert.False(File.Exists(FilePath));

        block.coins = 12;
        block.volume.Value = 0.3f;
        block.skins!.Add("gold");
        _host.SetPaused(true);

        Assert.True(File.Exists(FilePath));
        Relaunch();
        DataSample loaded = DataSample.Instance;
        Assert.NotSame(block, loaded);
        Assert.Equal(12, loaded.coins);
        Assert.Equal(0.3f, loaded.volume!.Value);
        // `Init` runs on a loaded block as well, but fills in only what is null, so the stored
        // list is not replaced by the default one.
        Assert.Equal(["default", "gold"], loaded.skins);
        // `inits` is not stored, so 1 here counts the single `Init` of the newly loaded block.
        Assert.Equal(1, loaded.inits);
        Assert.Same(loaded, DataSample.Instance);
    }

    [Fact]
    public void Each_pause_and_the_quit_write_the_block_and_a_resume_writes_nothing()
    {
        Use().coins = 1;
        _host.SetPaused(true);
        Assert.Equal(1, OnDisk()!.coins);

        // With the file gone, a resume that saved would bring it back and be noticed.
        File.Delete(FilePath);
        _host.SetPaused(false);
        Assert.False(File.Exists(FilePath));

        DataSample.Instance.coins = 2;
        _host.SetPaused(true);
        Assert.Equal(2, OnDisk()!.coins);

        _host.SetPaused(false);
        DataSample.Instance.coins = 3;
        _host.Quit();
        Assert.Equal(3, OnDisk()!.coins);
    }

    [Fact]
    public void A_stored_block_that_lacks_a_newer_field_keeps_its_values_and_the_new_field_gets_its_default()
    {
        // The data is stored from a different type under this block's file name, so loading has to
        // match fields by name and leave the missing ones to `Init`.
        DataHelper.SaveToDevice(new DataSampleOld { coins = 40 }, s_fileName);

        DataSample block = DataSample.Instance;
        Assert.Equal(40, block.coins);
        Assert.Equal(0.8f, block.volume!.Value);
        Assert.Equal(["default"], block.skins);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x0A, 0x05, 0xFF, 0xFF, 0xFF })]
    [InlineData(new byte[] { 0x0A, 0x01, 0x05, 0x63, 0x6F, 0x69, 0x6E, 0x73, 0x07 })]
    [InlineData(new byte[] { 0x07, 0x02, 0x68, 0x69 })]
    public void A_damaged_file_gives_a_fresh_block_and_the_next_pause_writes_a_good_one(byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllBytes(FilePath, bytes);

        // Damaged content must not throw. `Use` also runs a frame, so the dispatcher is listening
        // by the time of the pause below.
        DataSample block = Use();
        Assert.Equal(0, block.coins);
        Assert.Equal(0.8f, block.volume!.Value);

        block.coins = 9;
        _host.SetPaused(true);
        Assert.Equal(9, OnDisk()!.coins);
    }

    [Fact]
    public void A_write_killed_before_it_is_put_in_place_leaves_the_previous_block()
    {
        DataSample.Instance.coins = 5;
        DataSample.Save();
        DataSample.Instance.coins = 99;

        // The replaced last step fails after the new content has been prepared. `Save` must absorb
        // the exception and leave the stored 5 untouched.
        DataHelper.Save(DataSample.Instance, FilePath, (_, _) => throw new IOException("power cut"));

        // A write cut short by the process dying leaves its temporary file behind; it is cleared at the next read.
        File.WriteAllBytes(FilePath + ".0123456789abcdef" + AtomicFile.TemporarySuffix, [0x0A, 0x03]);
        Relaunch();
        Assert.Equal(5, DataSample.Instance.coins);
        // The leftover temporary file is gone as well, so the block's own file is alone in the
        // folder.
        Assert.Equal([s_fileName], Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_file_too_large_to_be_a_block_is_not_read_and_gives_a_fresh_block()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        using (var stream = File.Create(FilePath))
            stream.SetLength(DataBlockCodec.MaxBlockBytes + 1L);
        Assert.Equal(0, DataSample.Instance.coins);
    }

    [Fact]
    public void Save_before_any_read_makes_the_block_runs_its_setup_and_writes_it()
    {
        DataSample.Save();
        Assert.Equal(0.8f, OnDisk()!.volume!.Value);
        // Still one `Init`: `Save` created the block, and `Instance` returns that same one.
        Assert.Equal(1, DataSample.Instance.inits);
    }

    [Fact]
    public void Delete_forgets_the_block_and_its_file_so_the_next_read_starts_afresh()
    {
        DataSample.Instance.coins = 4;
        DataSample.Save();
        DataSample.Delete();

        Assert.False(File.Exists(FilePath));
        // Removing just the file would leave 4 in memory, so 0 shows that the cached block was
        // dropped too.
        Assert.Equal(0, DataSample.Instance.coins);
    }

    [Fact]
    public void Deleting_everything_on_the_device_leaves_the_folder()
    {
        DataSample.Save();
        // A second file that belongs to no loaded block shows that the deletion goes by folder
        // content.
        DataHelper.SaveToDevice(new DataSampleOld(), "Other.Block");
        DataHelper.DeleteAllInDevice();

        string folder = Path.GetDirectoryName(FilePath)!;
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.GetFiles(folder));
    }
}
